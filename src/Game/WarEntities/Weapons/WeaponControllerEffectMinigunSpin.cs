using Shardworld.Game.WarEntities.Behaviours;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>Spins the minigun's barrels up while the weapon shoots and lets them run down after.</summary>
public sealed class WeaponControllerEffectMinigunSpin : WeaponControllerAdditionalEffectBase
{
    private WarSpinBehaviour? _spinBehaviour;
    private bool _isInited;

    protected override void Awake() => EnsureInited();

    public override void SetShootingActive(bool isActive)
    {
        EnsureInited();
        _spinBehaviour?.SetSpinning(isActive, false);
    }

    private void EnsureInited()
    {
        if (_isInited) return;
        _spinBehaviour = GetComponent<WarSpinBehaviour>();
        _isInited = true;
    }
}
