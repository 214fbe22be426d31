using Shardworld.Engine;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Plays the get-hit animation of a live unit caught by an explosion of the filtered types.</summary>
public sealed class WarUnitHitAnimOnExplosion : Behaviour, IExplosionReceiver
{
    [Authored] private EExplosionFlags _filterExplosionTypes = EExplosionFlags.Weapon;
    private WarUnit? _unit;

    public void ApplyExplosion(in ExplosionArgs args)
    {
        if (((int)_filterExplosionTypes & (1 << (int)args.Type)) == 0) return;
        if (_unit?.Entity is not { } entity || entity.Health.CurrentHealth <= 0f) return;
        _unit.AnimationController?.RequestAction(ECharacterAnimationRequestFlags.GetHit);
    }

    protected override void Awake() => _unit = GetComponent<WarUnit>();
}
