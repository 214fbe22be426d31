/*
 * Tests bullets from launch to their return to the pool: linear and arc flight, what a hit
 * damages, which effect plays and how the object is reused. Most tests go through Fire, which
 * takes a bullet from the game's pool and launches it with Init, and then advance the host in
 * frames of a sixtieth of a second. The arc tests that check exact positions drive the movement
 * controller directly with Tick instead. WeaponKit supplies templates, configurations and
 * colliders, and effects are found by the template's name plus a suffix such as Miss.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Inventory;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Bullets;

namespace Shardworld.Game.Tests.WarEntities.Weapons;

public sealed class BulletTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The pool may hand back an instance that has flown before, so Init has to reset what the last
    /// shot left; the last test relies on this.
    /// </summary>
    private static BulletController Fire(WarField field, BulletController template, BulletController.Args shot)
    {
        var bullet = field.Context.GamePoolsService.Bullets.GetItem(template);
        bullet.Init(shot);
        return bullet;
    }

    [Fact]
    public void ALinearBulletWithRangeZeroEndsInItsFirstFrameWithTheMissEffectFacingUp()
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit);
        var config = WeaponKit.Config(("_range", 0f), ("_bulletSpeed", 6f));
        var bullet = Fire(field, WeaponKit.Bullet("Round"), WeaponKit.Shot(shooter, config, new Vector3(0f, 30f, 0f), Vector3.UnitX));

        field.Host.Step(1, Frame);

        Assert.Equal(EBulletState.DelayBeforePooling, bullet.State);
        var miss = Assert.Single(WeaponKit.PlayedEffects("RoundMiss"));
        // Speed 6 over a sixtieth of a second is 0.1, so the bullet makes its first move before
        // the range of 0 ends the flight.
        Assert.True(Vector3.Distance(new Vector3(0.1f, 30f, 0f), miss.Transform.Position) < 1e-4f, $"{miss.Transform.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitY, miss.Transform.Forward) < 1e-4f, $"{miss.Transform.Forward}");
    }

    /// <summary>
    /// The heights follow 2.5 - (b - 5)^2 / 10 for a travelled distance b. At 2 that is 2.5 - 0.9 =
    /// 1.6, and at 12 it is 2.5 - 4.9 = -2.4, so the arc goes on below its starting height.
    /// </summary>
    [Theory]
    [InlineData(5f, 2.5f)]
    [InlineData(10f, 0f)]
    [InlineData(2f, 1.6f)]
    [InlineData(12f, -2.4f)]
    public void AnArcAtHalfPowerPeaksAtTwoAndAHalfAfterFiveUnitsAndCrossesTheStartHeightAtTen(float travelled, float height)
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit);
        var movement = new SceneObject("Arc").AddComponent<BulletMovementControllerArc>();
        var config = WeaponKit.Config(("_bulletSpeed", 1f));
        var start = new Vector3(3f, 50f, -2f);
        // The upward part of the heading must not matter: the expected path uses just its
        // horizontal direction, and the arc supplies the height.
        var heading = Vector3.Normalize(new Vector3(1f, 0.5f, 1f));
        // Both masks are 0, so the flight meets nothing and the result depends on the arc alone.
        movement.Init(new BulletController.Args(shooter, config, start, heading, null, 0.5f, 0, 0));

        BulletTickResult result = default;
        // Speed 1 and ticks of one second move the bullet one unit along the ground each time, so
        // the number of ticks equals the distance.
        for (var i = 0; i < (int)travelled; i++) result = movement.Tick(1f);

        Assert.Equal(EBulletState.Flying, result.State);
        var flat = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        Assert.True(Vector3.Distance(start + flat * travelled + new Vector3(0f, height, 0f), result.Position) < 1e-3f, $"{result.Position}");
    }

    [Fact]
    public void AnArcThatMissesEverythingEndsOnceItSinksMoreThanPointEightBelowTheWater()
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit);
        // Puts the water at height 2, which makes 1.2 the height at which the flight ends.
        field.Context.VoxelWorld.Init(2f);
        var movement = new SceneObject("Arc").AddComponent<BulletMovementControllerArc>();
        // power 0: apex 1 and landing at 4; y = 2 + 1 - (b - 2)^2 / 4 passes 1.2 at b = 2 + sqrt(7.2)
        movement.Init(new BulletController.Args(shooter, WeaponKit.Config(("_bulletSpeed", 0.01f)), new Vector3(0f, 2f, 0f), Vector3.UnitZ, null, 0f, 0, 0));

        var travelled = 0f;
        var result = default(BulletTickResult);
        while (travelled < 100f && (result = movement.Tick(1f)).State == EBulletState.Flying) travelled += 0.01f;

        Assert.Equal(EBulletState.Destroyed, result.State);
        // The tick that ends the flight is not added, so the sum can stop up to one step short of
        // the crossing at about 4.68; the rest of the margin takes up rounding.
        Assert.InRange(travelled, 2f + MathF.Sqrt(7.2f) - 0.02f, 2f + MathF.Sqrt(7.2f) + 0.01f);
        Assert.True(result.Position.Y < 1.2f);
    }

    /// <summary>
    /// With a distance range from 0 to 16, power 0 gives a landing distance of 0 and NaN gives NaN.
    /// Neither describes an arc, so the bullet must end before any position is computed from them.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void AnArcWithoutALandingDistanceEndsAtOnceAsAMissWithAnError(float power)
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        var shooter = field.Spawn(EWarEntityType.Unit);
        var config = WeaponKit.Config(("_arcDistanceRange", new Vector2(0f, 16f)), ("_damageAreaType", EDamageAreaType.Explosion));
        var bullet = Fire(field, WeaponKit.Bullet("Shell", isArc: true), WeaponKit.Shot(shooter, config, new Vector3(0f, 20f, 0f), Vector3.UnitZ, power: power));

        // No step has run since Fire, so the flight is ended within Init itself.
        Assert.Equal(EBulletState.DelayBeforePooling, bullet.State);
        Assert.Single(WeaponKit.PlayedEffects("ShellMiss"));
        Assert.True(capture.Contains("[Core] Arc bullet Shell has landing distance"));
        // Just over one second, after which even a bullet that never flew goes back to the pool.
        field.Host.Step(61, Frame);
        Assert.False(bullet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABulletStillFlyingAfterThirtySecondsEndsAsAMiss()
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit);
        // At speed 0 the range of 100 is never used up, which leaves the time limit as the one
        // thing that can end the flight.
        var config = WeaponKit.Config(("_range", 100f), ("_bulletSpeed", 0f));
        var bullet = Fire(field, WeaponKit.Bullet("Round"), WeaponKit.Shot(shooter, config, new Vector3(0f, 20f, 0f), Vector3.UnitZ));

        field.Host.Step(29 * 60, Frame);
        Assert.Equal(EBulletState.Flying, bullet.State);
        // 1740 frames make 29 seconds; 61 more bring the total to 1801, just past 30 seconds.
        field.Host.Step(61, Frame);

        Assert.Equal(EBulletState.DelayBeforePooling, bullet.State);
        Assert.Single(WeaponKit.PlayedEffects("RoundMiss"));
    }

    /// <summary>
    /// Selects the layer, surface and damage mask of the target in the test below; the target's
    /// position is the same for each value.
    /// </summary>
    public enum Struck
    {
        Terrain,
        UnmaskedEntity,
        Entity,
        MetalEntity,
    }

    [Theory]
    [InlineData(Struck.Terrain, "RoundMiss", 100f)]
    [InlineData(Struck.UnmaskedEntity, "RoundMiss", 100f)]
    [InlineData(Struck.Entity, "RoundFlesh", 93f)]
    [InlineData(Struck.MetalEntity, "RoundMetal", 93f)]
    public void ASingleTargetBulletDamagesOnlyAMaskedEntityAndPlaysTheEffectOfWhatItStruck(Struck struck, string effect, float health)
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit, position: new Vector3(0f, 20f, 0f));
        WeaponKit.Body(shooter, LayersCache.Layer_GameCharacters_Team_1);
        var target = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(0f, 20f, 6f));
        if (struck == Struck.MetalEntity) WarField.Set(target, "_surfaceType", EWarEntitySurfaceType.Metal);
        // The unmasked case uses a layer that the bullet can hit but that the narrower damage mask
        // further down leaves out, so it ends in a miss effect without damage.
        var layer = struck == Struck.UnmaskedEntity ? LayersCache.LayerGameEntities : LayersCache.Layer_GameCharacters_Team_2;
        // For terrain the same target gets the terrain layer and no rigidbody, so its health can
        // still be read to show that nothing was damaged.
        WeaponKit.Body(target, struck == Struck.Terrain ? LayersCache.LayerVoxelTerrain : layer, withRigidbody: struck != Struck.Terrain);
        field.Host.Step();
        var config = WeaponKit.Config(("_range", 20f), ("_bulletSpeed", 15f), ("_explosionProfile", new ExplosionProfile(7f, 0f, 0f, 0f, 0f, 0f)));
        // the shot starts inside the shooter's own collider, which the probes ignore
        var shot = new BulletController.Args(shooter, config, shooter.Position, Vector3.UnitZ, null, 0f,
            WeaponKit.HitMask | LayersCache.Mask_GameEntities_Characters_Team_1, struck == Struck.UnmaskedEntity ? LayersCache.Mask_GameCharacters_Team_2 : WeaponKit.DamageMask);
        var bullet = Fire(field, WeaponKit.Bullet("Round"), shot);

        // At 0.25 per frame the target is reached after some 22 frames; the cap of 60 ends the
        // loop if the bullet never hits.
        for (var i = 0; i < 60 && bullet.State == EBulletState.Flying; i++) field.Host.Step(1, Frame);
        // Damage is posted as a request and not applied by the bullet, so further frames are
        // needed for the queue to drain before health is read.
        field.Host.Step(2, Frame);

        Assert.Equal(EBulletState.DelayBeforePooling, bullet.State);
        var played = Assert.Single(WeaponKit.PlayedEffects(effect));
        // The effect belongs at the struck surface, about half a unit in front of the target's
        // centre at 6.
        Assert.InRange(played.Transform.Position.Z, 5.4f, 5.6f);
        Assert.Equal(health, target.Health.CurrentHealth);
        Assert.Equal(100f, shooter.Health.CurrentHealth);
    }

    /// <summary>
    /// Receivers take over the handling of a hit: both are told, and the 7 damage in the profile
    /// must not also be taken from health.
    /// </summary>
    [Fact]
    public void AHitOnAnEntityWithReceiversCallsEachOnceWithTheProfileAndRequestsNoDamage()
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit, position: new Vector3(0f, 20f, 0f));
        var target = field.Spawn(EWarEntityType.Structure, team: 1, position: new Vector3(0f, 20f, 4f), addBeside: o =>
        {
            o.AddComponent<WeaponKit.RecordingReceiver>();
            o.AddComponent<WeaponKit.RecordingReceiver>();
        });
        WeaponKit.Body(target, LayersCache.Layer_GameEntities_Team_2);
        field.Host.Step();
        var profile = new ExplosionProfile(7f, 1f, 0f, 0f, 2f, 0f);
        var config = WeaponKit.Config(("_range", 20f), ("_explosionProfile", profile));
        var bullet = Fire(field, WeaponKit.Bullet("Round", radius: 0.1f), WeaponKit.Shot(shooter, config, shooter.Position, Vector3.UnitZ));

        for (var i = 0; i < 60 && bullet.State == EBulletState.Flying; i++) field.Host.Step(1, Frame);
        // Leaves time for a wrongly posted damage request to be drained, so that the health check
        // below would notice it.
        field.Host.Step(2, Frame);

        Assert.Equal(100f, target.Health.CurrentHealth);
        foreach (var receiver in target.GetComponents<WeaponKit.RecordingReceiver>())
        {
            var blast = Assert.Single(receiver.Received);
            Assert.Equal(profile, blast.Profile);
            Assert.Same(bullet.SceneObject, blast.SourceObject);
            // The reported direction is that of the flight, which is along positive Z here.
            Assert.True(blast.MissileDirection.Z > 0.9f, $"{blast.MissileDirection}");
        }
    }

    [Fact]
    public void AnExplodingShellExplodesWhereItLandsAndPlaysTheMissEffect()
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit, position: new Vector3(0f, 20f, 0f));
        var floor = new SceneObject("Floor") { Layer = LayersCache.LayerVoxelTerrain };
        floor.Transform.Position = new Vector3(0f, 19f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        // Stands 1.5 to the side of the flight path with a radius of 0.3, so the shell passes it
        // by and only the explosion can reach it.
        var near = field.Spawn(EWarEntityType.Structure, team: 1, position: new Vector3(1.5f, 20f, 5f), addBeside: o => o.AddComponent<WeaponKit.RecordingReceiver>());
        WeaponKit.Body(near, LayersCache.Layer_GameEntities_Team_2, radius: 0.3f);
        field.Host.Step();
        var profile = new ExplosionProfile(20f, 3f, 0f, 0f, 0f, 0f);
        var config = WeaponKit.Config(("_bulletSpeed", 10f), ("_damageAreaType", EDamageAreaType.Explosion), ("_explosionProfile", profile));
        // power 0: apex 1 above the start, back at its height 4 ahead, then down onto the floor's top at 19.5
        var bullet = Fire(field, WeaponKit.Bullet("Shell", isArc: true), WeaponKit.Shot(shooter, config, shooter.Position, Vector3.UnitZ));

        for (var i = 0; i < 120 && bullet.State == EBulletState.Flying; i++) field.Host.Step(1, Frame);

        var blast = Assert.Single(near.GetComponent<WeaponKit.RecordingReceiver>()!.Received);
        Assert.Equal(ExplosionType.Weapon, blast.Type);
        Assert.Equal(19.5f, blast.Position.Y, 2);
        // From y = 21 - (b - 2)^2 / 4 the arc meets 19.5 at b = 2 + sqrt(6), about 4.45.
        Assert.InRange(blast.Position.Z, 4f, 6f);
        // The direction is straight down, not the slanted one in which the shell was moving when
        // it landed.
        Assert.True(Vector3.Distance(-Vector3.UnitY, blast.MissileDirection) < 1e-3f, $"{blast.MissileDirection}");
        Assert.Same(bullet.SceneObject, blast.SourceObject);
        Assert.Single(WeaponKit.PlayedEffects("ShellMiss"));
    }

    /// <summary>
    /// The object stays active through the delay with its renderer off, so hidden and pooled are
    /// two separate states.
    /// </summary>
    [Fact]
    public void AfterImpactABulletStaysHiddenForOneSecondThenReturnsToThePoolAndTheNextLaunchShowsIt()
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit);
        var template = WeaponKit.Bullet("Round");
        // A range of 0 ends the flight in the first frame, which gives the delay a known start.
        var config = WeaponKit.Config(("_range", 0f));
        var bullet = Fire(field, template, WeaponKit.Shot(shooter, config, new Vector3(0f, 30f, 0f), Vector3.UnitZ));
        var renderer = bullet.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Enabled);

        field.Host.Step(1, Frame);
        Assert.False(renderer.Enabled);
        // 58 frames after the impact is still short of one second; the three that follow make 61
        // and pass it.
        field.Host.Step(58, Frame);
        Assert.True(bullet.SceneObject.ActiveSelf);
        field.Host.Step(3, Frame);
        Assert.False(bullet.SceneObject.ActiveSelf);

        // A range of 10 and no step afterwards, so Flying shows that the relaunch cleared the
        // ended state of the first shot.
        var again = Fire(field, template, WeaponKit.Shot(shooter, WeaponKit.Config(("_range", 10f)), new Vector3(0f, 30f, 0f), Vector3.UnitZ));
        Assert.Same(bullet, again);
        Assert.True(renderer.Enabled);
        Assert.Equal(EBulletState.Flying, again.State);
    }
}
