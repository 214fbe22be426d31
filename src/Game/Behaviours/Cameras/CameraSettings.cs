using System.Numerics;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>The orbit shown before play. Angles in degrees, distances in world units.</summary>
[Serializable]
public sealed class PreviewSettings
{
    public ECameraPreviewMode Mode = ECameraPreviewMode.RotateAroundLevel;
    public float RotationSpeed = 30f;
    public float Latitude = 50f;
    public float Distance = 20f;
    public bool IsOverrideFog;
    public float FogStart;
    public float FogEnd;
}

/// <summary>The planet orbit around the bouncing player; each pair is (narrow screen, wide screen) blended by power.</summary>
[Serializable]
public sealed class PlanetOrbitSettings
{
    public Vector2 DistanceScaleRange = new(2f, 4f);
    public Vector2 DistanceScaleRangeWide = new(2f, 3.2f);
    public float DistanceScaleSmoothing = 0.1f;
    public Vector2 LatitudeOffsetRange = new(-14f, -14f);
    public float LongitudeOffset = 30f;
    public float LatitudeOffsetSmoothing = 0.1f;
    public Vector2 UpOffsetRange = new(6f, 6f);
    public Vector2 TargetUpOffsetRange = new(6f, 6f);
    public float UpOffsetSmoothing = 0.1f;
    public float InitialSmoothingDuration = 1f;
    public float PositionSmoothing = 1f;
    public float RotationSmoothing = 1f;
    public bool IsOverrideFog;
    public float FogSmoothing = 0.1f;
    public Vector2 FogStartRange;
    public Vector2 FogEndRange;
    public Vector2 FogStartRangeWide;
    public Vector2 FogEndRangeWide;
}

/// <summary>The orbit the player drags around the growing planet in the builder.</summary>
[Serializable]
public sealed class BuilderOrbitSettings
{
    public float InitialLatitude = 30f;
    public Vector2 DistanceScaleRange = new(2f, 3.4f);
    public float DistanceScaleSmoothing = 0.1f;
    public float DistanceScalePlanetProgressUpscale = 1.3f;
    public EDistanceScaleMode DistanceScaleMode = EDistanceScaleMode.Linear;
    public int Steps = 3;
    public float SphereMatchHeightFraction = 0.95f;
    public float VerticalOffset;
    public float InputSensitivity = 0.1f;
    public float InitialSmoothingDuration = 1f;
    public float PositionSmoothing = 1f;
    public float RotationSmoothing = 1f;
    public bool IsOverrideFog;
    public float FogSmoothing = 0.1f;
    public Vector2 FogStartRange;
    public Vector2 FogEndRange;
}

/// <summary>Following from above and behind a fixed world offset, the look shifted along the unit's heading.</summary>
[Serializable]
public sealed class FollowSettings
{
    public Vector3 PositionOffset = new(0f, 5f, -2f);
    public float CameraFOV = 60f;
    public float ZoomCameraFOV = 90f;
    public float PositionSmoothing = 0.1f;
    public float InitialSmoothingDuration = 1f;
    public Vector2 MaxLookDirOffset = new(5f, 5f);
    public float LookDirSmoothing = 0.1f;
    public bool IsZoomKickInBattle;
    public float MaxZoomInBattle = 0.5f;
    public float BattleZoomSmoothing = 0.1f;
    public float ZoomChangeDelay = 2f;
    public Vector3 BattlePositionOffset = new(0f, 5f, -2f);
}

/// <summary>Following behind the unit's yaw (also the third-person view).</summary>
[Serializable]
public sealed class FollowBackSettings
{
    public Vector3 PositionOffset = new(0f, 5f, -2f);
    public Vector3 LookAtOffset;
    public float CameraFOV = 60f;
    public float ZoomCameraFOV = 90f;
    public float PositionSmoothing = 0.1f;
    public float RotationSmoothing = 0.1f;
    public float InitialSmoothingDuration = 1f;
    public bool IsZoomKickInBattle;
    public float MaxZoomInBattle = 0.5f;
    public float ZoomChangeDelay = 2f;
    public float BattleZoomSmoothing = 0.1f;
    public Vector3 BattlePositionOffset = new(0f, 5f, -2f);
    public Vector3 BattleLookAtOffset;
}

/// <summary>The view from the unit's eyes; the smoothing factors are per frame.</summary>
[Serializable]
public sealed class FirstPersonSettings
{
    public float InitialSmoothingDuration = 1f;
    public float FOV = 60f;
    public Vector3 PositionOffset;
    public float PositionSmoothing = 1f;
    public float RotationSmoothing = 1f;
    public float FOVSmoothing = 1f;
}
