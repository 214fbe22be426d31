namespace Shardworld.Game.Inventory;

/// <summary>What a bullet's impact does: hit only the entity struck, or explode at the impact point.</summary>
public enum EDamageAreaType
{
    SingleTarget = 0,
    Explosion = 1,
}
