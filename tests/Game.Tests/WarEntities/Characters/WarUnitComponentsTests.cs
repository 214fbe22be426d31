/*
 * Tests three optional components of a unit: the hit animation on explosions, the weapon respawner
 * and the wall aligner. Each test adds its component through the addBeside callback while the
 * soldier is being made, then drives it through the unit and checks a recorded call, the inventory
 * or a returned direction.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class WarUnitComponentsTests
{
    /// <summary>
    /// The second row fails on the explosion's type. The third deals 100 damage before the blast,
    /// so the unit is no longer alive when it comes.
    /// </summary>
    [Theory]
    [InlineData(ExplosionType.Weapon, 0f, true)]
    [InlineData(ExplosionType.Player, 0f, false)]
    [InlineData(ExplosionType.Weapon, 100f, false)]
    public void AWeaponBlastPlaysTheHitAnimationOfALiveUnit(ExplosionType type, float damage, bool expected)
    {
        using var field = new WarField();
        var unit = SoldierKit.Soldier(0, Vector3.Zero, null, addBeside: o => o.AddComponent<WarUnitHitAnimOnExplosion>());
        unit.Entity!.Health.Damage(damage, null, null, false);
        var calls = unit.GetComponent<RecordingAnimationController>()!.Calls;
        // Drops the calls recorded during set-up and damage, so that a GetHit found later stems
        // from the explosion.
        calls.Clear();

        unit.GetComponent<WarUnitHitAnimOnExplosion>()!.ApplyExplosion(new ExplosionArgs(type, null, null, null, Vector3.Zero, Vector3.Zero, default, false));

        Assert.Equal(expected, calls.Contains("Request GetHit"));
    }

    [Fact]
    public void TheRespawnerGivesTheWeaponBackOnce()
    {
        using var field = new WarField();
        var rifle = SoldierKit.Rifle();
        var unit = SoldierKit.Soldier(0, Vector3.Zero, null, addBeside: o => WarField.Set(o.AddComponent<WarUnitWeaponRespawner>(), "_weaponAsset", rifle));
        field.Host.Step();
        var attachments = unit.AttachmentsController!;
        SoldierKit.Equip(unit, rifle);

        attachments.UnequipAttachment(Shardworld.Game.Inventory.ECharacterSocket.RightHand);
        Assert.True(field.StepUntil(() => unit.Weapon is not null, 120));
        Assert.Single(unit.Inventory!.Attachments);

        // The first loss was made good within 120 steps. After this one the hand stays empty for
        // 60 steps, while the inventory still holds exactly one attachment, so no copies pile up.
        attachments.UnequipAttachment(Shardworld.Game.Inventory.ECharacterSocket.RightHand);
        field.Host.Step(60);
        Assert.Null(unit.Weapon);
        Assert.Single(unit.Inventory.Attachments);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 0.5f)]
    [InlineData(true, true, 1f)]
    public void TheWallAlignerSlidesAVelocityAlongOneOrTwoWalls(bool eastWall, bool northWall, float confidence)
    {
        using var field = new WarField();
        var walls = LayersCache.LayerVoxelTerrain;
        // The field takes a bit mask, not a layer index, hence the shift.
        var unit = SoldierKit.Soldier(0, new Vector3(40f, 0f, 40f), null, addBeside: o => WarField.Set(o.AddComponent<WarUnitWallAligner>(), "_wallLayers", 1 << walls));
        // The wall's near face is at 41.5 − 0.25 = 41.25, which is 1.25 from the unit's centre
        // line; the north wall mirrors this along z.
        if (eastWall) Wall(new Vector3(41.5f, 1.8f, 40f), new Vector3(0.5f, 4f, 6f), walls);
        if (northWall) Wall(new Vector3(40f, 1.8f, 41.5f), new Vector3(6f, 4f, 0.5f), walls);
        field.Host.Step(2);

        var isAligned = unit.WallAligner!.TryGetAlignedLookDirection(new Vector3(2f, 0f, 1f), out var direction, out var certainty);

        Assert.Equal(confidence > 0f, isAligned);
        Assert.Equal(confidence, certainty);
        // For the velocity (2, 0, 1), the east wall takes away x and leaves (0, 0, 1). With both
        // walls the normalized input comes back at confidence 1, and without walls the result is
        // zero and the call returns false.
        var expected = !eastWall ? Vector3.Zero : northWall ? Vector3.Normalize(new Vector3(2f, 0f, 1f)) : Vector3.UnitZ;
        Assert.True(Vector3.Distance(expected, direction) < 1e-4f, $"{direction}");
    }

    private static void Wall(Vector3 position, Vector3 size, int layer)
    {
        var wall = new SceneObject("Wall") { Layer = layer };
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
