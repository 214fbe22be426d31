namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A candidate of a cone check: the entity and its signed angle from the unit's look, in radians.</summary>
public readonly record struct TargetCheckData(WarEntity Target, float Angle);
