namespace Shardworld.Game.WarEntities;

/// <summary>A contextual HUD action on a target, with whoever offers it.</summary>
public readonly record struct ContextualActionData(EContextualAction Action, WarEntity Target, IContextualActionsProvider? ActionsProvider);
