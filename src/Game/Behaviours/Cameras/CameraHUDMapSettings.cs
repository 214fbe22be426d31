using System.Numerics;
using Shardworld.Engine.Tweening;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>How the HUD camera frames and scrolls the level map. Offsets in map units.</summary>
[Serializable]
public sealed class CameraHUDMapSettings
{
    /// <summary>The camera's position relative to the look point.</summary>
    public Vector3 PositionOffset = new(0f, 60f, -30f);

    /// <summary>The look point at track position 0.</summary>
    public Vector3 LookTargetOffset;

    public float BottomRangeOffset;
    public float UpperRangeOffset;

    /// <summary>Track units per unit of finger travel (screen pixels over the input's reference DPI).</summary>
    public float InputSensitivity = 0.1f;

    public float DragVelocitySmoothing = 0.1f;

    /// <summary>The share of the fling velocity lost each frame after release.</summary>
    public float DragVelocityDecelerationSmoothing = 0.1f;

    public Ease TargetLockEasing = Ease.InOutCubic;
}
