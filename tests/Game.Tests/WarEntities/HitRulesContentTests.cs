/*
 * Fires a real rifle bullet and sets off real explosions at templates loaded from the asset
 * database, and checks the exact health they lose. Place puts a template into the field and lets
 * the host step before returning its entity, and Shot builds the bullet's arguments from the
 * shooter's team. The bullet needs the field to step until it lands, while the blasts are checked
 * straight after the call. A WarField must exist first.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.Explosions;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.Tests.WarEntities;

/// <summary>The shipped templates as the hit rules see them: enemy bullets and blasts reach them, the player's own bounce does not.</summary>
public sealed class HitRulesContentTests
{
    /// <summary>
    /// Shot fires from this point and not from the source entity's position, so a shooter has to be
    /// placed here for the two to agree.
    /// </summary>
    private static readonly Vector3 Shooter = new(0f, 40f, 0f);

    /// <summary>
    /// The second value is the shooter's team. Shot leaves that team out of the damage mask, so it
    /// must differ from the team the template belongs to.
    /// </summary>
    [Theory]
    [InlineData("Templates/Units/PlayerUnit", 1)]
    [InlineData("Templates/Structures/Tower", 0)]
    [InlineData("Templates/Structures/Core", 0)]
    [InlineData("Templates/Props/Chest", 0)]
    [InlineData("Templates/Planet/Boulder", 0)]
    public void ARifleBulletOfAnEnemyDamagesTheTemplate(string id, int shooterTeam)
    {
        using var field = new WarField();
        var target = Place(field, id, Shooter + new Vector3(0f, -0.5f, 8f));
        var shooter = field.Spawn(EWarEntityType.Unit, shooterTeam, Shooter);
        var rifle = EngineObject.Instantiate(AssetDatabase.Current!.Load<WeaponController>("Templates/Weapons/Rifle")!, Shooter, Quaternion.Identity);
        var config = AssetDatabase.Current!.Load<CharacterAttachmentAsset>("Items/Attachments/Ak47")!.WeaponConfig;
        // the player's unit holds still: its bounce is not under test
        if (target.GetComponent<GameCharacterMovementControllerPlanetJumper>() is { } jumper) jumper.Enabled = false;
        // Aims at the middle of the collider, not at the transform, because a template's pivot
        // need not lie inside its collider.
        var (min, max) = target.GetComponent<Collider>()!.Bounds;
        var aim = (min + max) / 2f;

        rifle.Shoot(Shot(shooter, config, aim));

        // The bullet needs time to fly, so up to 120 steps are allowed. Stepping ends at the first
        // loss of health, which lets the next line expect the damage of one hit.
        Assert.True(field.StepUntil(() => target.Health.CurrentHealth < target.Health.MaxHealth, 120), $"{id} kept its health");
        Assert.Equal(target.Health.MaxHealth - config.Damage, target.Health.CurrentHealth, 3);
    }

    [Fact]
    public void AnEnemyBlastDamagesThePlayersUnitAndItsOwnBounceDoesNot()
    {
        using var field = new WarField();
        var player = Place(field, "Templates/Units/PlayerUnit", Shooter);
        var unit = player.GetComponent<WarUnitPlayer>()!;
        var enemy = field.Spawn(EWarEntityType.Unit, 1, Shooter + new Vector3(0f, 0f, 6f));
        var profile = new ExplosionProfile(40f, 3f, 0f, 0f, 0f, 0f);
        var feet = new PlanerJumperCollisionData(player.Position, -Vector3.UnitY, Vector3.UnitY, null);

        // The bounce goes first, at the player's own feet. As it must leave the health full, the
        // loss measured after the enemy blast is that blast's 40 alone.
        field.Context.ExplosionsService.Explode(WarUnitPlayerStatePlanetJumper.GetBounceExplosion(unit, feet, 1f, 1f, 1f));
        Assert.True(player.Health.IsFull);

        field.Context.ExplosionsService.Explode(new ExplosionArgs(ExplosionType.Weapon, null, null, enemy, player.Position, Vector3.UnitY, profile, false));
        Assert.Equal(player.Health.MaxHealth - 40f, player.Health.CurrentHealth, 3);
    }

    private static WarEntity Place(WarField field, string id, Vector3 position)
    {
        var copy = EngineObject.Instantiate(AssetDatabase.Current!.Load<SceneObject>(id)!, position, Quaternion.Identity);
        field.Host.Step(2);
        return copy.GetComponent<WarEntity>()!;
    }

    /// <summary>A shot at the point with the masks a unit's attack uses: enemy and neutral entities and characters, and the terrain.</summary>
    private static BulletController.Args Shot(WarEntity source, WeaponConfig config, Vector3 at)
    {
        // Team flags are shifted by one, so team 0 owns bit 1 and team 1 owns bit 2. For a shooter
        // of team 1 the mask is every flag except 1 << 2 = 4. Neutral layers are added separately
        // on the next line.
        var enemies = UtilsWarEntity.GetTeamFlagsMask((ETeamIdFlags)~(1 << (source.TeamId + 1)), EWarEntityLayerType.GameEntity | EWarEntityLayerType.Character | EWarEntityLayerType.Attachment);
        var damage = enemies | LayersCache.Mask_GameEntities_Characters_Neutral;
        // The wider mask adds the voxel terrain to the damage mask, so terrain is something the
        // bullet can hit without being something it damages.
        return new(source, config, Shooter + new Vector3(0f, 0.5f, 0f), Vector3.Normalize(at - Shooter), at, 0f, damage | LayersCache.Mask_GameEntities_VoxelTerrain_All, damage);
    }
}
