/*
 * Numbers double as bit positions in EExplosionFlags, so they must stay distinct and below 32.
 */
namespace Shardworld.Game.Explosions;

/// <summary>What caused a blast.</summary>
public enum ExplosionType
{
    Player = 0,
    DecorationDestruction = 1,
    Tornado = 2,
    Barrel = 3,
    Structure = 4,
    Weapon = 5,
    Fire = 6,
    HitImpulse = 7,
}
