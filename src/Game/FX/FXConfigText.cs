/*
 * Holds the style of a flying text as plain data; FXService.PlayEffect copies it into
 * FlyingTextComponent.Args, pairing the in and out fractions into vectors and adding Offset to
 * both the start and the end point.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.FX;

/// <summary>How a flying text looks and moves: its lifetime, placement, colours, scaling and fades (shares of the lifetime).</summary>
[Serializable]
public struct FXConfigText(
    float duration,
    EFlyingTextProjection projection,
    Vector3 offset,
    Color color,
    Color outlineColor,
    EFlyingTextScaling scalingMode,
    Vector2 scaleRange,
    float scaleInDurationFraction,
    float scaleOutDurationFraction,
    float fadeInDurationFraction,
    float fadeOutDurationFraction)
{
    public float Duration = duration;
    public EFlyingTextProjection Projection = projection;
    public Vector3 Offset = offset;
    public Color Color = color;
    public Color OutlineColor = outlineColor;
    public EFlyingTextScaling ScalingMode = scalingMode;
    public Vector2 ScaleRange = scaleRange;
    /// <summary>
    /// Length of the grow-in, counted from the start of the flight.
    /// </summary>
    public float ScaleInDurationFraction = scaleInDurationFraction;
    public float ScaleOutDurationFraction = scaleOutDurationFraction;
    public float FadeInDurationFraction = fadeInDurationFraction;
    /// <summary>
    /// The moment the fade-out begins, not its length: with Duration 2 and 0.9 here it starts at
    /// 1.8 s and takes the remaining 0.2 s.
    /// </summary>
    public float FadeOutDurationFraction = fadeOutDurationFraction;
}
