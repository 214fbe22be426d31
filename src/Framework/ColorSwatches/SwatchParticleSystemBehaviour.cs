/*
 * Writes one palette entry to the start colour of the particle system that Init looked up before
 * the first palette was applied; without one, palette changes are ignored.
 */
using Shardworld.Engine;
using Shardworld.Engine.Particles;

namespace Shardworld.Framework.ColorSwatches;

/// <summary>Colours the particles a particle system starts from now on.</summary>
public sealed class SwatchParticleSystemBehaviour : SwatchBehaviourBase
{
    [Authored, SwatchColor] internal int _swatchIdx;
    private ParticleSystem? _system;

    protected override void Init() => _system = GetComponent<ParticleSystem>();

    public override void ApplySwatch(ColorSwatchAsset swatch)
    {
        if (_system is not null) _system.Main.StartColor = swatch[_swatchIdx];
    }
}
