namespace Shardworld.Game.WarEntities.Characters;

/// <summary>What an entity's interaction query looks for, kept so a state can put back what it changed.</summary>
public readonly record struct InteractionMasks(
    int TeamMask,
    EWarEntityTypeFlags TypeMask,
    EWarEntityControlTypeFlags ControlTypeMask,
    float Distance,
    bool IsTriggerEmptyInteraction)
{
    public static InteractionMasks Of(WarEntity entity) =>
        new(entity.InteractionsTeamMask, entity.InteractionsTypeMask, entity.InteractionsControlTypeMask, entity.InteractionsDistance, entity.IsTriggerEmptyInteraction);

    public void ApplyTo(WarEntity entity)
    {
        entity.InteractionsTeamMask = TeamMask;
        entity.InteractionsTypeMask = TypeMask;
        entity.InteractionsControlTypeMask = ControlTypeMask;
        entity.InteractionsDistance = Distance;
        entity.IsTriggerEmptyInteraction = IsTriggerEmptyInteraction;
    }
}
