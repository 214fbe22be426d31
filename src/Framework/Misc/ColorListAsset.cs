using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Misc;

/// <summary>An authored list of colours.</summary>
public sealed class ColorListAsset : ScriptableAsset
{
    [Authored] internal Color[] _colors = [];

    public Color[] Colors => _colors;

    public int Count => _colors.Length;

    /// <summary>The colour at the position; white, with a logged error, outside the list.</summary>
    public Color this[int index]
    {
        get
        {
            if ((uint)index < (uint)_colors.Length) return _colors[index];
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Colour index {0} is outside the list of {1} in {2}", index, _colors.Length, AssetId);
            return Color.White;
        }
    }
}
