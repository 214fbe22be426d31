using System.Numerics;
using Shardworld.Game.WarEntities.Bullets;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>Lists what one shot of an area weapon hits, and the direction each is hit from.</summary>
public interface IDamageAreaScanner
{
    /// <summary>Appends the hit entities to <see cref="Args.Result"/>.</summary>
    void GetTargets(in Args args);

    Vector3 GetHitDirection(in Args args, WarEntity target);

    public readonly struct Args(List<WarEntity> result, BulletController.Args bulletArgs)
    {
        public List<WarEntity> Result { get; } = result;

        public BulletController.Args BulletArgs { get; } = bulletArgs;
    }
}
