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
