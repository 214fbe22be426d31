namespace Shardworld.Game.WarEntities;

/// <summary>Offers contextual HUD actions to the player controller and carries out a pressed one.</summary>
public interface IContextualActionsProvider
{
    event Action? OnContextualActionsChanged;

    /// <summary>Adds this provider's actions to the buffer and their data to the map.</summary>
    void GetContextualActions(List<EContextualAction> buffer, Dictionary<EContextualAction, ContextualActionData> map);

    bool ProcessContextualAction(EContextualAction action);
}
