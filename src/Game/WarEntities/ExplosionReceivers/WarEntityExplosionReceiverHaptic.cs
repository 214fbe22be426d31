/*
 * Asks the haptics service to play the authored config for a blast of any type or power; without
 * an initialised game context the blast has no effect here.
 */
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;
using Shardworld.Game.Haptics;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>Vibrates the device for every blast that reaches the object.</summary>
public sealed class WarEntityExplosionReceiverHaptic : Behaviour, IExplosionReceiver
{
    [Authored] private HapticConfigWrapper _hapticConfig = new();

    public void ApplyExplosion(in ExplosionArgs args)
    {
        if (GameEntityContext.IsInitialized) GameEntityContext.Instance?.HapticsService.Vibe(_hapticConfig.Config);
    }
}
