/*
 * Builds each flag by shifting 1 by the matching ExplosionType value, so renumbering a type moves
 * its bit: Barrel, type 3, is 1 << 3 = 8.
 */
namespace Shardworld.Game.Explosions;

/// <summary>A set of <see cref="ExplosionType"/>s: bit t for type t.</summary>
[Flags]
public enum EExplosionFlags
{
    /// <summary>
    /// No bit is set, so HasTypeFlag returns false for every type.
    /// </summary>
    None = 0,
    Player = 1 << (int)ExplosionType.Player,
    DecorationDestruction = 1 << (int)ExplosionType.DecorationDestruction,
    Tornado = 1 << (int)ExplosionType.Tornado,
    Barrel = 1 << (int)ExplosionType.Barrel,
    Structure = 1 << (int)ExplosionType.Structure,
    Weapon = 1 << (int)ExplosionType.Weapon,
    Fire = 1 << (int)ExplosionType.Fire,
    HitImpulse = 1 << (int)ExplosionType.HitImpulse,
}
