/*
 * Answers each hint query with false and the target with null, and ignores registrations and
 * reports, so callers can use ITutorialService without checking whether tutorials are on.
 */
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Services.Tutorials;

/// <summary>Tutorials switched off: no hints and no target.</summary>
public sealed class TutorialServiceStub : ITutorialService
{
    /// <summary>
    /// The target stays null, so there is no change to announce and handlers need not be kept.
    /// </summary>
    public event Action<ITutorialTargetProvider?>? OnTargetProviderChanged
    {
        add { }
        remove { }
    }

    public ITutorialTargetProvider? TargetProvider => null;

    public void RegisterTargetProvider(ITutorialTargetProvider provider) { }

    public void RemoveTargetProvider(ITutorialTargetProvider provider) { }

    public bool ShouldShowItemTutorial(InventoryItemAttachment item) => false;

    public void ReportItemTutorialShown(InventoryItemAttachment item) { }

    public bool ShouldShowContextualActionTutorial(EContextualAction action) => false;

    public void ReportContextualActionTutorialShown(EContextualAction action) { }
}
