using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>An attachment placed on a character: its models and, when it has them, its own war entity.</summary>
public sealed class AttachmentData(ECharacterSocket socket, InventoryItemAttachment item, SceneObject instance, IReadOnlyList<SceneObject> additionalInstances, WeaponController? weaponController, WarEntity? entity)
{
    public ECharacterSocket Socket { get; } = socket;

    public InventoryItemAttachment Item { get; } = item;

    public SceneObject Instance { get; } = instance;

    /// <summary>Models placed in other sockets, in the asset's order.</summary>
    public IReadOnlyList<SceneObject> AdditionalInstances { get; } = additionalInstances;

    public WeaponController? WeaponController { get; } = weaponController;

    public WarEntity? Entity { get; } = entity;
}
