using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.ColorSwatches;

/// <summary>Pushes colours of its set's current palette into a target, at creation and on every palette change.</summary>
public abstract class SwatchBehaviourBase : ReleasableBehaviour
{
    [Authored] internal ColorSwatchSetAsset? _swatchSet;

    protected override void Awake()
    {
        Init();
        if (_swatchSet is null) return;
        ApplySwatch(_swatchSet.CurrentSwatch);
        _swatchSet.OnSwatchChange += ApplySwatch;
    }

    protected override void OnReleaseResources()
    {
        if (_swatchSet is not null) _swatchSet.OnSwatchChange -= ApplySwatch;
        base.OnReleaseResources();
    }

    /// <summary>Finds the target component.</summary>
    protected abstract void Init();

    public abstract void ApplySwatch(ColorSwatchAsset swatch);
}
