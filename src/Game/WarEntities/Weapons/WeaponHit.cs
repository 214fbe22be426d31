using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.ObjectPools;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities.Bullets;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>
/// A weapon's direct hit on one entity: its explosion receivers get the weapon's blast record, or,
/// when it has none, it gets a damage request of the weapon's damage. Each call takes its own
/// receiver list, so a receiver whose reaction shoots or explodes cannot disturb it.
/// </summary>
internal static class WeaponHit
{
    private static readonly ObjectPool<List<IExplosionReceiver>> ReceiverBuffers = new(2);

    public static void Apply(WarEntity target, in BulletController.Args shot, SceneObject sourceObject, Vector3 position, Vector3 direction)
    {
        var config = shot.Config;
        var receivers = ReceiverBuffers.Pop();
        try
        {
            target.SceneObject.GetComponents(receivers);
            if (receivers.Count == 0)
            {
                var context = GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;
                context?.DamageRequestHandlerService.RegisterRequest(new DamageRequest(config.Damage, shot.Source, target, sourceObject));
                return;
            }

            var explosion = new ExplosionArgs(ExplosionType.Weapon, config, sourceObject, shot.Source, position, direction, config.ExplosionProfile, true);
            foreach (var receiver in receivers) receiver.ApplyExplosion(in explosion);
        }
        finally
        {
            receivers.Clear();
            ReceiverBuffers.Push(receivers);
        }
    }
}
