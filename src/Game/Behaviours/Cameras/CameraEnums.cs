namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>How the game camera follows the player.</summary>
public enum ECameraMode
{
    Static = 0,
    Follow = 1,
    FollowBack = 2,
    Follow3DPerson = 3,
    FirstPerson = 4,
    PlanetOrbit = 5,
}

public enum ECameraPreviewMode
{
    RotateAroundLevel = 0,
    UseGameplayCamera = 1,
}

[Flags]
public enum ECameraFlags
{
    None = 0,
    AllowVerticalRotation = 1,
}

/// <summary>How the builder orbit's distance follows the growing planet.</summary>
public enum EDistanceScaleMode
{
    Linear = 0,
    UniformSteps = 1,
    MatchSphere = 2,
    BuilderSteps = 3,
}
