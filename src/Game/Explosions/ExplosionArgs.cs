using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Explosions;

/// <summary>One blast as its receivers see it; <see cref="SourceObject"/> is never handed it.</summary>
public struct ExplosionArgs(
    ExplosionType type,
    WeaponConfig? sourceWeapon,
    SceneObject? sourceObject,
    WarEntity? sourceEntity,
    Vector3 position,
    Vector3 missileDirection,
    ExplosionProfile profile,
    bool explodeTerrain)
{
    public ExplosionType Type { get; } = type;

    public WeaponConfig? SourceWeapon { get; } = sourceWeapon;

    public SceneObject? SourceObject { get; } = sourceObject;

    /// <summary>Decides friendly fire and the push on oneself.</summary>
    public WarEntity? SourceEntity { get; } = sourceEntity;

    public Vector3 Position { get; set; } = position;

    /// <summary>Not necessarily normalised.</summary>
    public Vector3 MissileDirection { get; set; } = missileDirection;

    public ExplosionProfile Profile { get; } = profile;

    /// <summary>The blast carves terrain.</summary>
    public bool ExplodeTerrain { get; } = explodeTerrain;
}
