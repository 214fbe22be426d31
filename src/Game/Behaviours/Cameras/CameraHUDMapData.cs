using System.Numerics;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>One map view: the scrollable track range, where it starts, and an optional eased move to a focus.</summary>
public readonly record struct CameraHUDMapData(
    Vector2 VerticalRange,
    float InitialFocus,
    bool IsTargetLock = false,
    float TargetLockFocus = 0f,
    float TargetLockDuration = 0f);
