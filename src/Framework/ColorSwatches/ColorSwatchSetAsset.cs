using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;

namespace Shardworld.Framework.ColorSwatches;

/// <summary>Palettes whose colours correspond by index; one of them is current.</summary>
public sealed class ColorSwatchSetAsset : ScriptableAsset
{
    [Authored] internal ColorMeta[] _metas = [];
    [Authored] internal ColorSwatchAsset[] _swatches = [];

    public event Action<ColorSwatchAsset>? OnSwatchChange;

    public int CurrentSwatchIdx { get; private set; }

    public ColorSwatchAsset CurrentSwatch => _swatches[CurrentSwatchIdx];

    public int TotalSwatches => _swatches.Length;

    public ColorSwatchAsset this[int idx] => _swatches[idx];

    /// <summary>Makes the palette at <paramref name="idx"/> current; listeners hear of it even when it already was.</summary>
    public void SetCurrentSwatch(int idx)
    {
        CurrentSwatchIdx = idx;
        OnSwatchChange?.Invoke(CurrentSwatch);
    }

    /// <summary>Makes <paramref name="swatch"/> current; a palette from outside the set changes nothing.</summary>
    public void SetCurrentSwatch(ColorSwatchAsset swatch)
    {
        var idx = GetSwatchIdx(swatch);
        if (idx >= 0) SetCurrentSwatch(idx);
    }

    public int GetSwatchIdx(ColorSwatchAsset swatch)
    {
        for (var i = 0; i < _swatches.Length; i++)
        {
            if (ReferenceEquals(_swatches[i], swatch)) return i;
        }

        return -1;
    }

    public Color GetColor(int idx) => CurrentSwatch[idx];

    public ColorMeta GetColorMeta(int idx) => _metas[idx];
}
