/*
 * Picks an authored effect by blast type and plays it through the effects service. Awake falls
 * back to the object's own transform as anchor and reports incomplete entries, but leaves them in
 * the list. ApplyExplosion walks the entries in order and places the effect by the anchor mode:
 * attached to the anchor, or free at its position with or without its rotation.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>Plays the effect of the first entry whose mask has the blast's type, at or under the anchor.</summary>
public sealed class WarEntityExplosionReceiverVFX : Behaviour, IExplosionReceiver
{
    [Authored] private ExplosionTypeVFX[] _fxConfigs = [];
    [Authored] private EAnchorMode _anchorMode = EAnchorMode.StaticAnchor;
    [Authored] private Transform? _anchor;

    public enum EAnchorMode
    {
        DynamicAnchor = 0,
        StaticAnchor = 1,
        StaticAnchorWithRotation = 2,
    }

    public void ApplyExplosion(in ExplosionArgs args)
    {
        foreach (var entry in _fxConfigs)
        {
            if (entry is null || !ExplosionTypeHelpers.HasTypeFlag(entry.TypeMask, args.Type)) continue;
            if (entry.FXConfig.IsSet && GameEntityContext.IsInitialized && GameEntityContext.Instance?.FXService is { } fx)
            {
                var anchor = _anchor!;
                var config = entry.FXConfig.Config;
                _ = _anchorMode switch
                {
                    EAnchorMode.DynamicAnchor => fx.PlayEffect(config, anchor, Vector3.Zero, Quaternion.Identity, 1f),
                    EAnchorMode.StaticAnchor => fx.PlayEffect(config, null, anchor.Position, Quaternion.Identity, 1f),
                    _ => fx.PlayEffect(config, null, anchor.Position, anchor.Rotation, 1f),
                };
            }

            // The first matching entry ends the search even when its effect is unset or no service
            // is available, so the order of entries matters where masks overlap.
            return;
        }
    }

    protected override void Awake()
    {
        _anchor ??= Transform;
        if (_fxConfigs.Length == 0) LogNotSet();
        foreach (var entry in _fxConfigs)
        {
            // An entry with an empty mask is reported as well as one without an effect; each bad
            // entry logs its own error.
            if (entry is null || !entry.FXConfig.IsSet || entry.TypeMask == EExplosionFlags.None) LogNotSet();
        }
    }

    private void LogNotSet() => MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Fx config not set: {0}", Name);
}
