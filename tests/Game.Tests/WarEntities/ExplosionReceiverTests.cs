/*
 * Checks what blasts do to the game state: damage and death, chained crate explosions, pushes,
 * burning, rotation shakes and the impulse given to the terrain. Most tests hand an ExplosionArgs
 * straight to one receiver, which isolates its arithmetic from the search for targets. The crate
 * test goes through ExplosionsService and the burner test through a voxel volume's outputs, so
 * those cover the whole path. Time moves either by stepping the field's host or, for burning and
 * shaking, by calling Tick with a chosen delta so that the number of ticks is exact.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Core;
using Shardworld.Game.Inventory;
using Shardworld.Game.Services;
using Shardworld.Game.Explosions;
using Shardworld.Game.Tests.Services.Explosions;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.ExplosionReceivers;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.WarEntities;

public class ExplosionReceiverTests
{
    /// <summary>
    /// Stands for a blast without a source entity; the damage test turns it into a null source.
    /// </summary>
    private const int None = -1;
    private const int Neutral = (int)ETeamId.Neutral;

    /// <summary>
    /// With power 100 the expected damage is 100 * (1 - (distance / radius)^2): at 5 of 10 that is
    /// 100 * (1 - 0.25) = 75, and at the radius it is 0. A single-target weapon skips the falloff
    /// and deals the full 100. A source on the target's own team deals nothing unless friendly fire
    /// is allowed, but neutrals do hurt each other. A zero radius must give 0 damage, not a
    /// division by zero.
    /// </summary>
    public static TheoryData<string, float, float, int, int, bool, EDamageAreaType?, float> DamageCases => new()
    {
        // case, distance, radius, target team, source team, friendly fire allowed, weapon, damage
        { "centre", 0f, 10f, 0, None, false, null, 100f },
        { "half radius", 5f, 10f, 0, None, false, null, 75f },
        { "at the radius", 10f, 10f, 0, None, false, null, 0f },
        { "beyond", 15f, 10f, 0, None, false, null, 0f },
        { "single-target weapon", 5f, 10f, 0, None, false, EDamageAreaType.SingleTarget, 100f },
        { "explosive weapon", 5f, 10f, 0, None, false, EDamageAreaType.Explosion, 75f },
        { "own team", 5f, 10f, 0, 0, false, null, 0f },
        { "own team, friendly fire", 5f, 10f, 0, 0, true, null, 75f },
        { "other team", 5f, 10f, 0, 1, false, null, 75f },
        { "neutral by neutral", 5f, 10f, Neutral, Neutral, false, null, 75f },
        { "zero radius", 0f, 0f, 0, None, false, null, 0f },
    };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void DamageFallsOffWithTheSquaredDistanceAndSparesFriends(string @case, float distance, float radius, int team, int sourceTeam, bool friendlyFire,
        EDamageAreaType? weaponType, float damage)
    {
        using var field = new WarField();
        var target = WarField.Make(EWarEntityType.Structure, team, new Vector3(distance, 0f, 0f), maxHealth: 1000f);
        var receiver = target.SceneObject.AddComponent<WarEntityExplosionDamageReceiver>();
        WarField.Set(receiver, "_isAllowFriendlyFire", friendlyFire);
        // Placed 50 units above the blast to show that falloff is measured from the blast's
        // position and not from whoever caused it.
        var source = sourceTeam == None ? null : WarField.Make(EWarEntityType.Unit, sourceTeam, new Vector3(0f, 50f, 0f));
        // Stays null for the cases without a weapon type, which must fall off just as an explosive
        // weapon does.
        WeaponConfig? weapon = null;
        if (weaponType is { } type)
        {
            weapon = new WeaponConfig();
            WarField.Set(weapon, "_damageAreaType", type);
        }

        // Health of 1000 is far above the largest damage of 100, so a death here would mean that
        // the receiver killed the target wrongly.
        DeathData? death = null;
        target.Health.OnDeath += d => death = d;
        var args = new ExplosionArgs(ExplosionType.Weapon, weapon, null, source, Vector3.Zero, Vector3.Zero, new ExplosionProfile(100f, radius, 0f, 0f, 1f, 1f), false);
        receiver.ApplyExplosion(in args);

        // Compared with a small tolerance because the falloff is computed in floats. The case name
        // appears only in the failure message, to tell the rows apart.
        Assert.True(MathF.Abs(1000f - damage - target.Health.CurrentHealth) < 1e-3f, $"{@case}: health {target.Health.CurrentHealth}");
        Assert.Null(death);
    }

    [Fact]
    public void AnEntityKilledByABlastCarriesItInItsDeathAndTakesNoMoreThroughTheReceiver()
    {
        using var field = new WarField();
        var target = WarField.Make(EWarEntityType.Structure, Neutral, maxHealth: 50f);
        var receiver = target.SceneObject.AddComponent<WarEntityExplosionDamageReceiver>();
        DeathData? death = null;
        // The death data arrives only through this event, so the handler must be attached before
        // the blast of 100 meets the 50 health.
        target.Health.OnDeath += d => death = d;
        var args = new ExplosionArgs(ExplosionType.Barrel, null, null, null, Vector3.Zero, Vector3.UnitX, new ExplosionProfile(100f, 5f, 0f, 0f, 1f, 1f), false);

        receiver.ApplyExplosion(in args);
        field.Host.Step();

        Assert.Equal(ExplosionType.Barrel, death?.ExplosionArgs?.Type);
        // Checked after a host step, not right after the blast. With the receiver gone, later
        // blasts have nothing on the entity to deal damage through.
        Assert.True(receiver.IsDestroyed);
    }

    [Fact]
    public void TheExplosiveCrateBlowsUpWhenABlastKillsItAndThrowsThePushableCrate()
    {
        using var field = new WarField();
        using var capture = new Shardworld.Engine.Diagnostics.LogCapture();
        var database = Shardworld.Engine.Content.AssetDatabase.Current!;
        // the ground the crates' ground checkers need
        var ground = new SceneObject("ground") { Layer = LayersCache.LayerVoxelTerrain };
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var explosive = EngineObject.Instantiate(database.Load<Shardworld.Engine.Content.TemplateAsset>("Templates/ExplosiveCrate")!.Root);
        var pushable = EngineObject.Instantiate(database.Load<Shardworld.Engine.Content.TemplateAsset>("Templates/PushableCrate")!.Root);
        explosive.Transform.Position = new Vector3(0f, 0f, 0f);
        pushable.Transform.Position = new Vector3(4.5f, 0f, 0f);
        // Without gravity, the velocity read at the end can come only from a blast.
        foreach (var body in new[] { explosive, pushable }.Select(o => o.GetComponent<Rigidbody>()!)) body.UseGravity = false;
        // Counts the blasts that reach the pushable crate, which separates the chained explosion
        // from the first one.
        var blasts = pushable.AddComponent<CountingReceiver>();
        field.Host.Step();
        field.Host.Step();
        var pushed = pushable.GetComponent<Rigidbody>()!;

        // the first blast is too far from the pushable crate to reach it; the crate's own blast does
        var args = new ExplosionArgs(ExplosionType.Weapon, null, null, null, new Vector3(-2f, 0f, 0f), Vector3.Zero, new ExplosionProfile(100f, 4f, 0f, 0f, 1f, 1f), false);
        // Centred at X = -2 with radius 4, this reaches the explosive crate 2 units away but not
        // the pushable one 6.5 units away. No host step follows, so the death, the second blast
        // and the throw must all have happened by the time this call returns.
        field.Context.ExplosionsService.Explode(in args);

        Assert.True(explosive.GetComponent<WarEntity>()!.Health.IsDead);
        Assert.Equal(1, blasts.Count);
        Assert.True(pushed.Velocity.X > 0f, $"the pushable crate was not thrown: {pushed.Velocity}");
        // The templates and the chain reaction must also run without logging an error or
        // exception.
        Assert.DoesNotContain(capture.Entries, e => e.Level is Shardworld.Engine.Diagnostics.LogLevel.Error or Shardworld.Engine.Diagnostics.LogLevel.Exception);
    }

    /// <summary>
    /// The threshold is inclusive: a power of 10 pushes and 9.99 does not.
    /// </summary>
    [Theory]
    [InlineData(9.99f, false)]
    [InlineData(10f, true)]
    public void APushBelowTheThresholdDoesNothing(float power, bool pushed)
    {
        using var field = new WarField();
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(3f, 0f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        body.UseGravity = false;
        crate.AddComponent<BoxCollider>();
        var push = crate.AddComponent<WarEntityExplosionPushReceiver>();
        // The mode is a private field, so it is written directly. Blast and crate share the same
        // height, hence a directional push leaves Y at 0.
        WarField.Set(push, "_mode", WarEntityExplosionPushReceiver.EMode.Directional);
        field.Host.Step();

        var args = new ExplosionArgs(ExplosionType.Weapon, null, null, null, Vector3.Zero, Vector3.Zero, new ExplosionProfile(power, 5f, 0f, 0f, 1f, 1f), false);
        push.ApplyExplosion(in args);

        Assert.Equal(pushed, body.Velocity.X > 0f);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    /// <summary>
    /// One output starts at most five fire blasts but emits a particle for each position: 12
    /// positions give 5 blasts and 12 particles, 3 give 3 of both.
    /// </summary>
    [Theory]
    [InlineData(12, 5)]
    [InlineData(3, 3)]
    public void BurnerOutputsBecomeFireBlastsAndParticles(int positions, int blasts)
    {
        using var field = new WarField();
        var world = field.Context.VoxelWorld;
        // The volume reaches from -4 to 4 on each axis, so it encloses the burnt target at the
        // origin.
        var volume = new VoxelVolume(world, Int3.Zero, 0, new Int3(8, 8, 8), new Vector3(-4f), new Int3(8, 8, 8), 1f, null, null);
        world.RegisterVolume(volume, false);
        var target = new SceneObject("burnt");
        target.Layer = LayersCache.LayerGameEntities;
        target.AddComponent<SphereCollider>().Radius = 3f;
        var fires = 0;
        // Only Fire blasts are counted, so another type reaching the target would not help the
        // test pass.
        target.AddComponent<CountingReceiver>().OnBlast = a => fires += a.Type == ExplosionType.Fire ? 1 : 0;
        var found = new List<VoxelVolumeBurningService>();
        SceneManager.ActiveScene.FindComponents(found, includeInactive: true);
        // Single also asserts that there is exactly one burning service for the registered volume.
        var burning = found.Single();
        var particles = burning.GetComponent<Shardworld.Engine.Particles.ParticleSystem>()!;
        field.Host.Step();
        // Read after a step, so that the later difference holds only what the pushed outputs
        // emitted.
        var before = particles.ParticleCount;

        // The positions all lie at the origin, inside the target's sphere, so each blast is bound
        // to hit it and the count equals the number of blasts.
        volume.BrushOutputs.PushOutput(new VoxelBrushVenomSurfaceTypeBurner.Output([.. Enumerable.Repeat(Vector3.Zero, positions)]));
        // An output without positions must add neither blasts nor particles, yet still be taken
        // off the queue, as the last assertion checks.
        volume.BrushOutputs.PushOutput(new VoxelBrushVenomSurfaceTypeBurner.Output([]));
        field.Host.Step();

        Assert.Equal(blasts, fires);
        Assert.Equal(positions, particles.ParticleCount - before);
        Assert.False(volume.BrushOutputs.TryGetOutput(out VoxelBrushVenomSurfaceTypeBurner.Output _));
    }

    [Fact]
    public void FireBurnsUntilThreeSecondsPassWithoutANewFireBlast()
    {
        using var field = new WarField();
        var entity = WarField.Make(EWarEntityType.Structure, maxHealth: 1000f);
        var fire = entity.SceneObject.AddComponent<WarEntityExplosionReceiverInflammation>();
        // The profile is left at default: the type alone lights the fire, and power plays no part.
        var args = new ExplosionArgs(ExplosionType.Fire, null, null, null, Vector3.Zero, Vector3.Zero, default, false);
        var other = new ExplosionArgs(ExplosionType.Weapon, null, null, null, Vector3.Zero, Vector3.Zero, default, false);

        // A blast of another type must not set the entity alight.
        fire.ApplyExplosion(in other);
        Assert.False(fire.IsBurning);
        fire.ApplyExplosion(in args);
        var queues = new List<EUpdatedEntityQueue>();
        for (var i = 0; i < 6; i++) queues.Add(fire.Tick(0f, 0.5f));

        // 5 every 0.5 s; the tick that reaches 3 s ends the fire before dealing damage
        Assert.Equal(1000f - 25f, entity.Health.CurrentHealth);
        Assert.Equal(EUpdatedEntityQueue.Remove, queues[^1]);
        Assert.False(fire.IsBurning);

        // Also shows that a fire which went out can be lit again.
        fire.ApplyExplosion(in args);
        // Each round burns for 2 s and then gets a fresh blast, which restarts the 3 s limit. If
        // the blast did not restart it, the third tick would reach 3 s and return Remove; instead
        // the fire lasts for the full 10 s.
        for (var second = 0; second < 10; second += 2)
        {
            Assert.Equal(EUpdatedEntityQueue.HighPriority, fire.Tick(0f, 1f));
            Assert.Equal(EUpdatedEntityQueue.HighPriority, fire.Tick(0f, 1f));
            fire.ApplyExplosion(in args);
        }

        Assert.True(fire.IsBurning);
    }

    [Fact]
    public void ASecondBlastDuringAShakeKeepsTheFirstPose()
    {
        using var field = new WarField();
        var prop = new SceneObject("prop");
        var pose = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        prop.Transform.LocalRotation = pose;
        var shake = prop.AddComponent<WarEntityExplosionReceiverShakeRotation>();
        // The vector (3, 0, 4) has length 5, yet the resulting rotation must still be a unit
        // quaternion, which the length check below verifies.
        var args = new ExplosionArgs(ExplosionType.Weapon, null, null, null, Vector3.Zero, new Vector3(3f, 0f, 4f), new ExplosionProfile(100f, 5f, 0f, 0f, 1f, 1f), false);

        shake.ApplyExplosion(in args);
        shake.Tick(0f, 0.05f);
        Assert.NotEqual(pose, prop.Transform.LocalRotation);
        Assert.Equal(1f, prop.Transform.LocalRotation.Length(), 4);
        // Arrives while the prop is tilted. If the tilted pose were stored as the rest pose, the
        // shake would end there and not at the first pose.
        shake.ApplyExplosion(in args);
        EUpdatedEntityQueue next;
        var ticks = 0;
        // The tick that returns Remove is not counted, because the condition stops before the
        // increment. The limit of 100 keeps a shake that never ends from hanging the test.
        do next = shake.Tick(0f, 0.05f);
        while (next != EUpdatedEntityQueue.Remove && ++ticks < 100);

        // More than four counted ticks of 0.05 s mean that the shake went on for over 0.2 s after
        // the second blast.
        Assert.True(ticks > 4, "the second blast did not restart the shake");
        Assert.Equal(pose, prop.Transform.LocalRotation);
    }

    [Fact]
    public void TheWobbleStartsNearZeroAndEndsAtZero()
    {
        Assert.InRange(ExplosionWobble.Evaluate(0f, 0.3f), -1.1f, 1.1f);
        // The end is exclusive: at the duration itself, and past it, the value is exactly 0. A
        // duration of 0 also gives 0 and not NaN.
        Assert.Equal(0f, ExplosionWobble.Evaluate(0.3f, 0.3f));
        Assert.Equal(0f, ExplosionWobble.Evaluate(1f, 0.3f));
        Assert.Equal(0f, ExplosionWobble.Evaluate(0.1f, 0f));
        // Samples the 0.3 s in steps of a millisecond; the largest swing has to come close to 1,
        // so callers can scale the result by their own amplitude.
        var peak = Enumerable.Range(0, 300).Max(i => MathF.Abs(ExplosionWobble.Evaluate(i * 0.001f, 0.3f)));
        Assert.InRange(peak, 0.9f, 1.1f);
    }

    [Fact]
    public void TheTerrainImpulseRunsAtTwoAndAHalfTimesTheProfilesSpeed()
    {
        // The fourth number, 2, is the speed: 2 * 2.5 = 5 is what the expected data is built with,
        // while the radius of 3 passes through unchanged.
        var profile = new ExplosionProfile(0f, 1f, 3f, 2f, 0f, 0f);
        var expected = VoxelBrushVenomVolume.VenomData.FromRadius(Vector3.One, 3f, 5f, 0.5f, VoxelBrushVenomVolume.ESpreadMode.Spherical);
        var venom = ExplosionsService.VenomFor(Vector3.One, in profile, 0.5f);
        Assert.Equal((expected.Position, expected.Amount, expected.VenomBurst), (venom.Position, venom.Amount, venom.VenomBurst));
    }
}
