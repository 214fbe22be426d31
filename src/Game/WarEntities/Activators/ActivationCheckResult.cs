namespace Shardworld.Game.WarEntities.Activators;

/// <summary>One activation check: whether to keep checking and whether the target is on.</summary>
public readonly record struct ActivationCheckResult(bool IsContinueTicking, bool IsComponentEnabled);
