/*
 * Splits each hint into a question and a report, so asking does not by itself use the hint up.
 * Places register as candidates for the pointer; listeners read TargetProvider for the current
 * choice and follow later ones through the event.
 */
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Services.Tutorials;

/// <summary>Tutorial hints for items and contextual actions, and the target the pointer leads to.</summary>
public interface ITutorialService
{
    event Action<ITutorialTargetProvider?>? OnTargetProviderChanged;

    ITutorialTargetProvider? TargetProvider { get; }

    void RegisterTargetProvider(ITutorialTargetProvider provider);

    void RemoveTargetProvider(ITutorialTargetProvider provider);

    bool ShouldShowItemTutorial(InventoryItemAttachment item);

    void ReportItemTutorialShown(InventoryItemAttachment item);

    bool ShouldShowContextualActionTutorial(EContextualAction action);

    void ReportContextualActionTutorialShown(EContextualAction action);
}
