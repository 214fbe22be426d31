/*
 * Checks the shipped weapon content against the running engine rather than against objects built
 * in code. One test instantiates gun templates, fires them and follows the pooled bullets; the
 * other only loads item and priority assets and compares their values. Both open a WarField first
 * and then load by path from AssetDatabase.Current, which they take to be non-null. A renamed
 * asset or a retuned pinned value therefore fails here.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.Tests.WarEntities.Weapons;

public sealed class WeaponContentTests
{
    [Theory]
    [InlineData("Templates/Weapons/Rifle", "Pool_RifleRound", 1)]
    [InlineData("Templates/Weapons/TripleBarrelGun", "Pool_ArcShell", 1)]
    public void TheAuthoredGunsFireTheirPooledBulletsWithTrails(string gun, string pool, int bullets)
    {
        using var field = new WarField();
        // Opened before the template is loaded, so errors logged while loading and instantiating
        // count in the last assertion too, not just those from the shot.
        using var capture = new LogCapture();
        var shooter = field.Spawn(EWarEntityType.Unit, position: new Vector3(0f, 40f, 0f));
        var template = AssetDatabase.Current!.Load<WeaponController>(gun)!;
        var weapon = EngineObject.Instantiate(template, new Vector3(0f, 40f, 0f), Quaternion.Identity);
        var config = WeaponKit.Config(("_range", 30f), ("_bulletSpeed", 20f));

        weapon.Shoot(WeaponKit.Shot(shooter, config, Vector3.Zero, Vector3.UnitZ, power: 0.5f));
        field.Host.Step(5);

        var parent = SceneObject.Find(pool)!;
        Assert.Equal(8, parent.Transform.ChildCount);
        // LiveBullets finds active copies only, so one live bullet among the pool's eight children
        // means the others are there but inactive.
        var live = WeaponKit.LiveBullets();
        Assert.Equal(bullets, live.Count);
        Assert.True(live[0].Transform.Position.Z > 1.05f);
        // A trail may be a TrailRenderer on the bullet itself or a playing particle system on it
        // or below it; a bullet with neither fails on the null dereference.
        Assert.True(live[0].GetComponent<TrailRenderer>() is not null || live[0].GetComponentInChildren<Engine.Particles.ParticleSystem>()!.IsPlaying);
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheWeaponItemsAndPriorityAssetsReadAsAuthored()
    {
        using var field = new WarField();
        var database = AssetDatabase.Current!;
        var cannon = database.Load<CharacterAttachmentAsset>("Items/Attachments/TripleBarrelCannon")!.WeaponConfig;
        Assert.Equal(EDamageAreaType.Explosion, cannon.DamageAreaType);
        Assert.Equal(EBulletTrajectory.Arc, cannon.BulletTrajectory);
        Assert.Equal(30f, cannon.Damage);
        // Equality on flags is exact: an extra target type in the asset fails as surely as a
        // missing one.
        Assert.Equal(EWarEntityTypeFlags.Structure | EWarEntityTypeFlags.Vehicle | EWarEntityTypeFlags.Unit, cannon.AttackPriorityOverride!.TargetFlags);
        var rifle = database.Load<CharacterAttachmentAsset>("Items/Attachments/Ak47")!.WeaponConfig;
        Assert.Equal(EWeaponBulletSpreadType.Single, rifle.BulletSpreadType);
        // Only the sign is checked, so the rifle can be rebalanced freely, while the cannon's
        // damage of 30 is pinned.
        Assert.True(rifle.Damage > 0f && rifle.Range > 0f);
        Assert.Equal(30f, rifle.NearValidSearchConfig!.SearchAngle);
        var area = database.Load<CharacterAttachmentAsset>("Items/Attachments/Flamethrower")!.WeaponConfig;
        Assert.Equal(EWeaponBulletSpreadType.DamageInArea, area.BulletSpreadType);
        Assert.NotNull(database.Load<WeaponController>("Templates/Weapons/AreaWeapon")!.GetComponent<DamageAreaScannerCone>());

        var tower = database.Load<WarEntityAttackPriorityAsset>("Config/AttackPriority/Tower")!;
        // Compares the two priorities with each other, so the numbers may change as long as
        // vehicles stay ahead of units.
        Assert.True(tower.GetPriority(EWarEntityType.Vehicle, EWarEntityControlType.Player) > tower.GetPriority(EWarEntityType.Unit, EWarEntityControlType.Player));
        Assert.Equal(-1, tower.GetPriority(EWarEntityType.Structure, EWarEntityControlType.AI));
        Assert.Equal(EWarEntityControlTypeFlags.AI | EWarEntityControlTypeFlags.Player, database.Load<WarEntityAttackPriorityAsset>("Config/AttackPriority/Unit")!.ControlTypeFlags);
    }
}
