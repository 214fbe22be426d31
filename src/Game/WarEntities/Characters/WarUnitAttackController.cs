namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A unit's attack controller; <see cref="IsAttacking"/> is true while the unit attacks.</summary>
public sealed class WarUnitAttackController
{
    public bool IsAttacking { get; set; }
}
