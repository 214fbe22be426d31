using Shardworld.Engine;
using Shardworld.Game.Explosions;
using Shardworld.Game.FX;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>An effect for the blast types of a mask.</summary>
[Serializable]
public sealed class ExplosionTypeVFX
{
    [Authored] internal EExplosionFlags _typeMask = (EExplosionFlags)~0;
    [Authored] internal FXConfigWrapper _fxConfig = new();

    public EExplosionFlags TypeMask => _typeMask;

    public FXConfigWrapper FXConfig => _fxConfig;
}
