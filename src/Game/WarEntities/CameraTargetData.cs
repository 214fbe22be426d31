using Shardworld.Engine;

namespace Shardworld.Game.WarEntities;

/// <summary>A transform that pulls the camera away from the player while its priority is the highest.</summary>
public readonly record struct CameraTargetData(Transform? Target, float Priority, float AdditionalSmoothing);
