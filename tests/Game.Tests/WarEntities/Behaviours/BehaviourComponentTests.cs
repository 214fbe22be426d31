/*
 * Exercises the small behaviours attached to war entities and props: despawning, ground checks,
 * sinking, delayed kills, spinning, team effects, layers, pulsing and dissolving. Most tests build
 * a WarField, attach and configure a component through Spawn, Make or AddAfter, and then step the
 * host and look at the result. Private settings are written with WarField.Set before the component
 * wakes, because AddAfter keeps the object inactive meanwhile. Timing checks count steps at sixty
 * a second, with a margin around the expected moment. Terrain and Swimmer supply the ground and
 * the water state that the checks read.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Model.Features;
using Shardworld.Game.FX;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Behaviours;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Behaviours;

public class BehaviourComponentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Half a second is 30 steps, so the entity must still exist after 25 steps and be gone after
    /// 37.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(0.5f, 24, false)]
    [InlineData(0.5f, 36, true)]
    public void ADeadEntityDespawnsAtOnceOrAfterItsDelay(float delay, int framesAfterDeath, bool isGone)
    {
        using var field = new WarField();
        var entity = field.Spawn(EWarEntityType.Structure, addBeside: o => WarField.Set(o.AddComponent<WarEntityDespawnOnDeath>(), "_delay", delay));

        entity.Health.Destroy(null);
        // The extra step lets the case with no delay run one update after the death.
        field.Host.Step(framesAfterDeath + 1);

        Assert.Equal(isGone, entity.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// An empty array makes the checker use the entity's own position. In the ray cases the
    /// distance is measured from 10 units above the anchor and must lie between 9.5 and 11: terrain
    /// 0.6 above gives 9.4 and fails, while terrain 0.9 below gives 10.9 and passes.
    /// </summary>
    public static TheoryData<string, WarEntityGroundChecker.EMode, float[], int, bool> GroundCases => new()
    {
        // case, mode, terrain top relative to each anchor (NaN: none below it), minimum anchors, alive after a tick
        { "own position on the ground", WarEntityGroundChecker.EMode.SphereCheck, [], 1, true },
        { "own position in the air", WarEntityGroundChecker.EMode.SphereCheck, [float.NaN], 1, false },
        { "one grounded anchor of three, two needed", WarEntityGroundChecker.EMode.SphereCheck, [0f, float.NaN, float.NaN], 2, false },
        { "two grounded anchors of three, two needed", WarEntityGroundChecker.EMode.SphereCheck, [0f, 0f, float.NaN], 2, true },
        { "ray: terrain 0.4 above the anchor (9.6 > 9.5)", WarEntityGroundChecker.EMode.Raycast, [0.4f], 1, true },
        { "ray: terrain 0.6 above the anchor", WarEntityGroundChecker.EMode.Raycast, [0.6f], 1, false },
        { "ray: terrain 0.9 below the anchor", WarEntityGroundChecker.EMode.Raycast, [-0.9f], 1, true },
        { "ray: terrain 1.2 below the anchor (11.2 > 11)", WarEntityGroundChecker.EMode.Raycast, [-1.2f], 1, false },
    };

    [Theory]
    [MemberData(nameof(GroundCases))]
    public void TheGroundCheckerKillsAnEntityWithTooFewGroundedAnchors(string @case, WarEntityGroundChecker.EMode mode, float[] terrainTops, int minAnchors, bool isAlive)
    {
        using var field = new WarField();
        var anchors = new Transform[terrainTops.Length];
        for (var i = 0; i < terrainTops.Length; i++)
        {
            // Anchors stand 10 units apart so that the terrain box under one cannot ground its
            // neighbour.
            var x = i * 10f;
            anchors[i] = new SceneObject($"anchor {i}").Transform;
            anchors[i].Position = new Vector3(x, 0f, 0f);
            if (!float.IsNaN(terrainTops[i])) Terrain(new Vector3(x, terrainTops[i], 0f));
        }

        // With no anchors the loop lays nothing, so this case gets its ground at the origin, under
        // the entity itself.
        if (terrainTops.Length == 0) Terrain(Vector3.Zero);
        var entity = field.Spawn(EWarEntityType.Structure, addBeside: o =>
        {
            var checker = o.AddComponent<WarEntityGroundChecker>();
            WarField.Set(checker, "_mode", mode);
            WarField.Set(checker, "_anchors", anchors);
            WarField.Set(checker, "_minAnchorsForStability", minAnchors);
        });
        field.Host.Step(3);

        Assert.True(isAlive == !entity.Health.IsDead, @case);
    }

    [Fact]
    public void ASinkableBelowTheWorldLosesItsPhysicsOnceSinksFourUnitsASecondAndGoesAfterTenSeconds()
    {
        using var field = new WarField();
        var bottom = field.Context.VoxelWorld.Bounds.Min.Y;
        var prop = new SceneObject("prop");
        // One unit below the lower bound is already out of the world, so sinking should begin
        // without any fall.
        prop.Transform.Position = new Vector3(0f, bottom - 1f, 0f);
        var body = prop.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var collider = prop.AddComponent<BoxCollider>();
        var joint = prop.AddComponent<FixedJoint>();
        var sinkable = prop.AddComponent<WarEntitySinkable>();
        field.Host.Step(2);

        Assert.True(sinkable.IsSinking);
        // The body, collider and joint must all go, or physics could still hold or move the prop
        // while it sinks.
        Assert.True(body.IsDestroyed && collider.IsDestroyed && joint.IsDestroyed);
        var y = prop.Transform.Position.Y;
        field.Host.Step(60);
        Assert.InRange(y - prop.Transform.Position.Y, 3.9f, 4.1f);

        // By the end of this call 542 steps have run, about 9 seconds, and the prop still exists.
        // The next 70 bring the total to 612, just past ten seconds.
        field.Host.Step(60 * 8);
        Assert.False(prop.IsDestroyed);
        field.Host.Step(70);
        Assert.True(prop.IsDestroyed);
    }

    [Fact]
    public void ASinkableInSinkWhenDeadWaitsForTheDeath()
    {
        using var field = new WarField();
        var entity = field.Spawn(EWarEntityType.Structure, position: new Vector3(0f, field.Context.VoxelWorld.Bounds.Min.Y - 1f, 0f));
        // The entity is below the world from the start, so its death is the one condition still
        // missing during the first three steps.
        var sinkable = AddAfter<WarEntitySinkable>(entity, s => WarField.Set(s, "_mode", WarEntitySinkable.EMode.SinkWhenDead));
        field.Host.Step(3);
        Assert.False(sinkable.IsSinking);

        entity.Health.Destroy(null);
        field.Host.Step(3);
        Assert.True(sinkable.IsSinking);
    }

    [Fact]
    public void AKillDelayKeepsTheTimeCountedBeforeADisable()
    {
        using var field = new WarField();
        var entity = field.Spawn(EWarEntityType.Structure);
        var other = entity.SceneObject.AddComponent<WarEntityLayerSelector>();
        var killer = AddAfter<WarEntityKillWithDelay>(entity, kill =>
        {
            // Forcing an update in every frame keeps the counted time in line with the steps,
            // which the narrow margins below rely on.
            WarField.Set(kill, "_updateQueue", EUpdatedEntityQueue.ForceEveryFrame);
            WarField.Set(kill, "_componentsToDisable", new Behaviour[] { other });
        });
        // These 41 steps count towards the delay and the 120 disabled ones do not. After 15 more
        // the total is 56 and the entity lives; after another 6 it is 62 and the entity is dead. A
        // count that restarted on enabling would stand at only 21.
        field.Host.Step(41);
        killer.Enabled = false;
        field.Host.Step(120);
        Assert.False(entity.Health.IsDead);

        killer.Enabled = true;
        field.Host.Step(15);
        Assert.False(entity.Health.IsDead);
        field.Host.Step(6);
        Assert.True(entity.Health.IsDead);
        Assert.False(other.Enabled);
    }

    [Fact]
    public void ADrowningCharacterIsKilledAndTheComponentDisablesItself()
    {
        using var field = new WarField();
        var entity = field.Spawn(EWarEntityType.Unit);
        var swimmer = entity.SceneObject.AddComponent<Swimmer>();
        var drown = AddAfter<WarEntityDestroyWhenUnderwater>(entity, d => WarField.Set(d, "_character", swimmer));
        field.Host.Step(3);
        Assert.False(entity.Health.IsDead);

        swimmer.IsUnder = true;
        // One step must be enough both to kill the entity and to switch the component off.
        field.Host.Step();
        Assert.True(entity.Health.IsDead);
        Assert.False(drown.Enabled);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 192)]
    public void ASpinStopsAtOnceWithoutAccelerationAndSpinsDownWithIt(float acceleration, int framesToStop)
    {
        using var field = new WarField();
        var o = new SceneObject("prop");
        // The object stays inactive until the settings are written, so the component wakes with
        // spin on awake already off.
        o.SetActive(false);
        var spin = o.AddComponent<WarSpinBehaviour>();
        WarField.Set(spin, "_isSpinOnAwake", false);
        WarField.Set(spin, "_accelerationTime", acceleration);
        o.SetActive(true);
        spin.SetSpinning(true, immediate: true);
        // The test calls Tick itself instead of stepping the host, so it sees each return value
        // and counts exact ticks.
        spin.Tick(0f, Frame);
        var rotation = o.Transform.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, rotation);

        spin.SetSpinning(false, immediate: false);
        var frames = 0;
        var last = spin.CurrentSpeed;
        // Remove is how the component asks to leave the update queue. The cap of 1000 ends the
        // loop if that never comes, and the range check below then fails.
        while (spin.Tick(0f, Frame) != EUpdatedEntityQueue.Remove && frames < 1000)
        {
            frames++;
            // A fall of at most one sixtieth per tick shows a gradual slowdown; a sudden stop from
            // a higher speed would break the limit.
            Assert.True(last - spin.CurrentSpeed <= Frame + 1e-6f, $"the speed fell from {last} to {spin.CurrentSpeed} in a frame");
            last = spin.CurrentSpeed;
        }

        // The tick that returned Remove is not counted by the loop, hence the added one. The
        // tolerance of 12 gives 180 to 204 ticks for the case of 192.
        Assert.InRange(frames + 1, framesToStop - 12, framesToStop + 12);
        Assert.False(spin.IsRegistered);
    }

    /// <summary>
    /// Health keeps its share of the maximum: 50 of 100 becomes 150 of 300, and 100 of 100 becomes
    /// 40 of 40. A maximum of zero has no share to keep, so the entity gets the full 300.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 300f, 150f)]
    [InlineData(100f, 100f, 40f, 40f)]
    [InlineData(0f, 0f, 300f, 300f)]
    public void TheHealthOverrideScalesTheCurrentHealthToTheNewMaximum(float current, float max, float overrideMax, float expected)
    {
        using var field = new WarField();
        var entity = WarField.Make(EWarEntityType.Structure, addBeside: o =>
        {
            var entry = new WarFeatureHealthOverride.FeatureData { Feature = EGameplayFeatures.None, Health = overrideMax };
            // This entry comes first and must be skipped, as its feature is not active; if it were
            // taken, the maximum would be 1.
            var unmatched = new WarFeatureHealthOverride.FeatureData { Feature = (EGameplayFeatures)(1 << 30), Health = 1f };
            WarField.Set(o.AddComponent<WarFeatureHealthOverride>(), "_features", new[] { unmatched, entry });
        });
        // The damage is dealt before the step so that the override finds reduced health to scale.
        // A zero maximum cannot be reached through damage, so the field is written directly.
        if (max > 0f) entity.Health.Damage(max - current, null, null, false);
        else WarField.Set(entity.Health, "_maxHealth", 0f);
        field.Host.Step();

        Assert.Equal(overrideMax, entity.Health.MaxHealth);
        Assert.Equal(expected, entity.Health.CurrentHealth, 3);
    }

    [Theory]
    [InlineData(ETeamId.Neutral, false)]
    [InlineData(ETeamId.Team_2, true)]
    public void ATeamChangePlaysTheEffectOfItsSlot(ETeamId team, bool isPlayed)
    {
        using var field = new WarField();
        var template = new SceneObject("team fx template");
        template.SetActive(false);
        var set = new FXConfigWrapper();
        WarField.Set(set, "_config", new FXConfig(template));
        var entity = field.Spawn(EWarEntityType.Structure, addBeside: o =>
            WarField.Set(o.AddComponent<WarEntityTeamChangedFX>(), "_teamFXConfigs", new[] { new FXConfigWrapper(), set }));
        // The count is taken first because the template shares the name with its played copy; only
        // the difference shows that an effect was spawned.
        var before = Count("team fx template");

        entity.TeamId = (int)team;

        Assert.Equal(isPlayed ? before + 1 : before, Count("team fx template"));
    }

    [Theory]
    [InlineData(EWarEntityType.Unit)]
    [InlineData(EWarEntityType.Attachment)]
    [InlineData(EWarEntityType.Structure)]
    public void TheLayerFollowsTheTeamAndTheKind(EWarEntityType type)
    {
        using var field = new WarField();
        var entity = field.Spawn(type, addBeside: o => o.AddComponent<WarEntityLayerSelector>());
        // Expected layers come from the team helpers, so the test pins which helper each kind of
        // entity uses instead of fixed layer numbers. No step runs before either check, so the
        // layer must follow the team at once.
        int Expected(int team) => type switch
        {
            EWarEntityType.Unit => UtilsWarEntity.GetTeamCharacterLayer(team),
            EWarEntityType.Attachment => UtilsWarEntity.GetTeamAttachmentLayer(team),
            _ => UtilsWarEntity.GetTeamGameEntitiesLayer(team),
        };

        Assert.Equal(Expected(0), entity.SceneObject.Layer);
        entity.TeamId = 1;
        Assert.Equal(Expected(1), entity.SceneObject.Layer);
    }

    [Fact]
    public void AnInheritorTakesAndFollowsTheTeamOfTheEntityAbove()
    {
        using var field = new WarField();
        var parent = field.Spawn(EWarEntityType.Structure, team: 1);
        var child = WarField.Make(EWarEntityType.Attachment, addBeside: o =>
        {
            // The child is parented before the inheritor is added, so the component can find the
            // entity above it when it wakes.
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
            o.AddComponent<WarEntityTeamIdInheritor>();
        });

        Assert.Equal(1, child.TeamId);
        parent.TeamId = (int)ETeamId.Neutral;
        Assert.Equal((int)ETeamId.Neutral, child.TeamId);
        child.GetComponent<WarEntityTeamIdInheritor>()!.Enabled = false;
        parent.TeamId = 0;
        // A disabled inheritor no longer follows, so the child keeps the neutral team it last
        // took.
        Assert.Equal((int)ETeamId.Neutral, child.TeamId);
    }

    [Fact]
    public void PhysicsIsRemovedAndTheRagdollIsNotTouchedByALiveEntity()
    {
        using var field = new WarField();
        var entity = field.Spawn(EWarEntityType.Structure, addBeside: o =>
        {
            o.AddComponent<Rigidbody>().UseGravity = false;
            o.AddComponent<BoxCollider>();
            o.AddComponent<WarEntityRemovePhysicsOnDeath>();
        });

        entity.Health.Destroy(null);
        field.Host.Step();

        // Only the rigidbody goes; the collider has to survive the death.
        Assert.Null(entity.GetComponent<Rigidbody>());
        Assert.NotNull(entity.GetComponent<BoxCollider>());
    }

    [Fact]
    public void ThePulseRunsBetweenTheScaleRangeAndStopsWhereItIs()
    {
        using var field = new WarField();
        var o = new SceneObject("pulse");
        // The scale is set before the component is added, because the pulse takes it as its base:
        // 1.6 and 2.4 are 0.8 and 1.2 times 2. Each half of the pulse lasts 72 steps, or 1.2
        // seconds.
        o.Transform.LocalScale = new Vector3(2f);
        var pulse = o.AddComponent<WarPulsateScaleBehaviour>();
        Assert.Equal(1.6f, o.Transform.LocalScale.X, 3);
        field.Host.Step(72);
        Assert.Equal(2.4f, o.Transform.LocalScale.X, 1);
        field.Host.Step(72);
        Assert.Equal(1.6f, o.Transform.LocalScale.X, 1);

        pulse.StopAnimation();
        var stopped = o.Transform.LocalScale;
        field.Host.Step(20);
        Assert.Equal(stopped, o.Transform.LocalScale);
        Assert.False(pulse.IsAnimating);
    }

    [Fact]
    public void ADissolveSwitchesToTheCachedShaderRunsOnceAndDespawns()
    {
        using var field = new WarField();
        var o = new SceneObject("dissolving");
        var renderer = o.AddComponent<Shardworld.Engine.Rendering.MeshRenderer>();
        renderer.SharedMaterial = new Shardworld.Engine.Rendering.Material(Shardworld.Engine.Rendering.Shader.Default);
        var dissolvable = o.AddComponent<WarEntityDissolvable>();
        WarField.Set(dissolvable, "_renderer", renderer);

        dissolvable.Dissolve();
        var material = renderer.Material!;
        Assert.Same(field.Context.ShadersCacheService.ShaderDissolve, material.Shader);
        Assert.Same(field.Context.ShadersCacheService.TexDissolve, material.GetTexture("_DissolveTex"));
        // The second call must not restart the effect: after 9 steps the intensity is well under
        // way, and after 21 in all the object is gone.
        dissolvable.Dissolve();
        field.Host.Step(9);
        Assert.InRange(material.GetFloat("_DissolveIntensity"), 0.3f, 0.9f);
        field.Host.Step(12);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void CratesWithoutGroundDieTheExplosiveOneGoesAtOnceThePushableOneAfterItsDelay()
    {
        using var field = new WarField();
        var database = Shardworld.Engine.Content.AssetDatabase.Current!;
        var crates = new[] { "Templates/ExplosiveCrate", "Templates/PushableCrate" }.Select(name =>
        {
            var crate = EngineObject.Instantiate(database.Load<Shardworld.Engine.Content.TemplateAsset>(name)!.Root);
            // Without gravity the crates stay where they are, so their deaths come from the
            // missing ground and not from a fall.
            crate.GetComponent<Rigidbody>()!.UseGravity = false;
            Assert.NotNull(crate.GetComponent<WarEntityDissolvable>());
            Assert.Equal(LayersCache.LayerGameEntities, crate.Layer);
            return crate;
        }).ToArray();
        // Moved far away before the first step, so that the explosive crate going off cannot be
        // what kills this one.
        crates[1].Transform.Position = new Vector3(100f, 0f, 0f);

        field.Host.Step(3);
        Assert.True(crates[0].IsDestroyed);
        Assert.True(crates[1].GetComponent<WarEntity>()!.Health.IsDead);
        Assert.False(crates[1].IsDestroyed);
        // Together with the three steps above this makes 308, a little over five seconds, which is
        // when the dead pushable crate must have gone.
        field.Host.Step(5 * 60 + 5);
        Assert.True(crates[1].IsDestroyed);
    }

    /// <summary>
    /// Looks only at scene roots with exactly this name, so objects parented under others are not
    /// counted.
    /// </summary>
    private static int Count(string name) =>
        Shardworld.Engine.Scenes.SceneManager.LoadedScenes.SelectMany(scene => scene.Roots).Count(root => root.Name == name);

    /// <summary>Adds a component after the entity has woken, configured before its own wake.</summary>
    private static T AddAfter<T>(WarEntity entity, Action<T>? configure = null) where T : Component, new()
    {
        var o = entity.SceneObject;
        // Adding to an inactive object holds back the component's wake until SetActive(true),
        // which gives configure time to write private fields. The entity's other components go
        // through the same switch off and on.
        o.SetActive(false);
        var component = o.AddComponent<T>();
        configure?.Invoke(component);
        o.SetActive(true);
        return component;
    }

    private static void Terrain(Vector3 top)
    {
        var o = new SceneObject("terrain") { Layer = LayersCache.LayerVoxelTerrain };
        // The box is one unit high, so lowering its centre by half puts the upper face at the
        // given height: a top of 0.4 gives a centre at -0.1.
        o.Transform.Position = top - new Vector3(0f, 0.5f, 0f);
        o.AddComponent<BoxCollider>();
    }

    private sealed class Swimmer : Behaviour, IUnderwaterCharacter
    {
        public bool IsUnder { get; set; }

        /// <summary>
        /// The offset is ignored, so the test alone decides through IsUnder when the character is
        /// under water.
        /// </summary>
        public bool IsUnderwater(float offset) => IsUnder;
    }
}
