/*
 * Plays the authored sound when a blast's power is at or above the threshold, so the default of 0
 * also admits a blast of zero power; an unset clip stays silent.
 */
using Shardworld.Engine;
using Shardworld.Framework.Sound;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>Plays a sound for blasts of at least a given power.</summary>
public sealed class WarEntityExplosionReceiverSFX : Behaviour, IExplosionReceiver
{
    [Authored] private SoundClip _sfx = new();
    [Authored] private float _powerThreshold = 0f;

    public void ApplyExplosion(in ExplosionArgs args)
    {
        if (args.Profile.Power < _powerThreshold || !_sfx.IsSet) return;
        if (ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.SoundService.PlaySound(_sfx);
    }
}
