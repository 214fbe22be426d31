using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A kick that may launch a unit into the air.</summary>
public readonly record struct AirKickArgs(Vector3 PushForce, float MinDuration, float MovementSpeedScale);
