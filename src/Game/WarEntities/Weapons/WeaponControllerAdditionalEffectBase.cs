using Shardworld.Engine;
using Shardworld.Game.WarEntities.Bullets;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>An add-on of a weapon told when the weapon starts or stops shooting and after every shot.</summary>
public abstract class WeaponControllerAdditionalEffectBase : Behaviour
{
    protected WeaponController? _weaponController;

    public virtual void Init(WeaponController weaponController) => _weaponController = weaponController;

    public virtual void SetShootingActive(bool isActive)
    {
    }

    public virtual void Shoot(in BulletController.Args args)
    {
    }
}
