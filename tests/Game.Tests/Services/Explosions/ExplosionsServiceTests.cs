/*
 * Checks what ExplosionsService does with a blast: vibrating for a near player, hitting each
 * receiver once, and carving voxel terrain. The object tests use a WarField with CountingReceiver
 * targets built by Target, and the terrain tests use a BlastPlanet, whose volume is meshed by a
 * kernel that needs steps to finish. Brushes are kept per volume in a private dictionary, which
 * the tests read by reflection to see which volumes a blast reached.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Haptics;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Explosions;
using Shardworld.Game.Haptics;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.ExplosionReceivers;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.Services.Explosions;

public class ExplosionsServiceTests
{
    /// <summary>
    /// The first value is the damage, 100 at the centre. The third and fourth are the terrain
    /// radius and speed, and being zero they keep this blast away from the ground.
    /// </summary>
    private static readonly ExplosionProfile Blast = new(100f, 10f, 0f, 0f, 1f, 1f);

    [Theory]
    [InlineData(30f, null, 0)]
    [InlineData(31f, null, 0)]
    [InlineData(27f, EHapticPreset.LightImpact, 1000)]
    [InlineData(20f, EHapticPreset.MediumImpact, 100)]
    [InlineData(6f, EHapticPreset.Failure, 10)]
    public void TheVibrationFollowsThePlayersDistance(float distance, EHapticPreset? preset, int priority)
    {
        // The limit of 30 is exclusive: exactly 30 gives nothing, 27 still gives a light impact.
        // Nearer blasts get a stronger preset and a smaller priority number.
        var haptic = ExplosionsService.HapticAt(distance, 30f);
        Assert.Equal(preset, haptic?.Preset);
        if (haptic is { } config) Assert.Equal((priority, EHapticMode.Preset, EHapticMode.Preset, 1f, 0f), (config.Priority, config.ModeiOS, config.ModeAndroid, config.Amplitude, config.Frequency));
    }

    [Fact]
    public void ABlastVibratesOnlyWithAPlayerNearEnough()
    {
        using var field = new WarField();
        field.Host.Step();
        Assert.True(HapticsDevice.IsActive);
        var explosions = field.Context.ExplosionsService;
        // Without a controller even a blast 6 units away must pass quietly instead of failing on
        // the null.
        WarField.Set(explosions, "_playerController", null);
        explosions.Explode(Args(new Vector3(0f, 0f, 6f)));
        Assert.Null(HapticsDevice.LastRequest);

        var unit = WarField.Make(EWarEntityType.Unit, addBeside: o => o.AddComponent<WarUnit>()).Unit!;
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        // ControlledUnit is written through the backing field of the auto property, so renaming
        // the property or giving it a body breaks this string at run time.
        WarField.Set(player, "<ControlledUnit>k__BackingField", unit);
        WarField.Set(explosions, "_playerController", player);
        explosions.Explode(Args(new Vector3(0f, 0f, 30f)));
        Assert.Null(HapticsDevice.LastRequest);
        explosions.Explode(Args(new Vector3(0f, 0f, 6f)));
        // Six units away matches the Failure row of the distance table. The blast at 30 had to
        // come first, because the request made here would hide whether that one had vibrated.
        Assert.Equal(HapticPreset.Failure, HapticsDevice.LastRequest?.Preset);
    }

    [Fact]
    public void EachObjectTakesABlastOnceAndTheSourceObjectNever()
    {
        using var field = new WarField();
        var entity = WarField.Make(EWarEntityType.Vehicle, (int)ETeamId.Neutral, maxHealth: 1000f, addBeside: o =>
        {
            o.Layer = LayersCache.LayerGameEntities;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<BoxCollider>();
            // Three colliders lead to one entity: two on the object and one on a child. A blast
            // that counted colliders instead of objects would hit it three times.
            o.AddComponent<SphereCollider>();
            var child = new SceneObject("child collider");
            child.Layer = LayersCache.LayerGameEntities;
            child.Transform.SetParent(o.Transform, false);
            child.AddComponent<BoxCollider>();
        });
        entity.SceneObject.AddComponent<WarEntityExplosionDamageReceiver>();
        var counted = entity.SceneObject.AddComponent<CountingReceiver>();
        // One unit from the centre and so well within reach; only its being the source spares it.
        var source = Target("source", new Vector3(1f, 0f, 0f), o => o.AddComponent<SphereCollider>());
        field.Host.Step(2);

        field.Context.ExplosionsService.Explode(Args(Vector3.Zero, sourceObject: source.SceneObject));

        Assert.Equal(1, counted.Count);
        // One hit takes 1000 to 900; a second would leave 800.
        Assert.Equal(900f, entity.Health.CurrentHealth);
        Assert.Equal(0, source.Count);
    }

    [Fact]
    public void AReceiverThatExplodesInsideABlastLeavesTheOuterBlastsTargetsAlone()
    {
        using var field = new WarField();
        // ToList creates the six objects once. A lazy query would build new ones each time it was
        // enumerated.
        var targets = Enumerable.Range(0, 6).Select(i => Target($"t{i}", new Vector3(i, 0f, 0f), o => o.AddComponent<SphereCollider>())).ToList();
        var nested = 0;
        targets[0].OnBlast = args =>
        {
            // Only the first call explodes, so the nesting cannot run on. At 50 units the inner
            // blast is far from the targets at 0 to 5. If both blasts shared one list of hits, the
            // inner one would overwrite it and the remaining outer targets would be missed.
            if (nested++ == 0) field.Context.ExplosionsService.Explode(Args(new Vector3(50f, 0f, 0f)));
        };
        field.Host.Step();

        field.Context.ExplosionsService.Explode(Args(Vector3.Zero));

        Assert.All(targets, t => Assert.Equal(1, t.Count));
    }

    [Theory]
    [InlineData(0.001f, 1f, false)]
    [InlineData(1f, 0.001f, false)]
    [InlineData(0.0011f, 0.0011f, true)]
    public void TerrainNeedsBothValuesAboveAThousandth(float radius, float speed, bool reached)
    {
        using var planet = new BlastPlanet();
        var profile = new ExplosionProfile(0f, 1f, radius, speed, 0f, 0f);
        planet.Explosions.ExplodeTerrain(new ExplosionArgs(ExplosionType.Weapon, null, null, null, planet.SurfaceTop(), Vector3.Zero, profile, true));
        // A brush is made only when the blast gets as far as a volume, so the count tells whether
        // it was let through. The threshold is exclusive: 0.001 in either value stops it, 0.0011
        // in both does not.
        Assert.Equal(reached ? 1 : 0, Brushes(planet.Explosions).Count);
    }

    [Fact]
    public void EveryVolumeHasItsOwnBrushAndADisposedOneIsReplaced()
    {
        using var planet = new BlastPlanet();
        var second = new VoxelVolume(planet.World, new Int3(1, 0, 0), 1, new Int3(32, 32, 32), new Vector3(BlastPlanet.Cubes / 2f, -16f, -16f),
            new Int3(32, 32, 32), 1f, [.. planet.Volume.Surfaces], null);
        planet.World.RegisterVolume(second, false);
        // X = 64 / 2 = 32 is where the second volume is placed, so a blast of radius 3 around this
        // point touches both it and the planet.
        var between = new Vector3(BlastPlanet.Cubes / 2f, 0f, 0f);

        planet.Explosions.ExplodeTerrain(new ExplosionArgs(ExplosionType.Weapon, null, null, null, between, Vector3.Zero, new ExplosionProfile(0f, 1f, 3f, 1f, 0f, 0f), true));

        var brushes = Brushes(planet.Explosions);
        Assert.Equal(2, brushes.Count);
        Assert.All(brushes, pair => Assert.Same(pair.Key, pair.Value.Volume));
        var first = brushes[planet.Volume];
        // A live brush is reused for its volume; once disposed it must be replaced, or later
        // blasts would work with a dead one.
        Assert.Same(first, planet.Explosions.BrushFor(planet.Volume));
        first.Dispose();
        var replaced = planet.Explosions.BrushFor(planet.Volume);
        Assert.NotSame(first, replaced);
        Assert.Same(planet.Volume, replaced!.Volume);
    }

    [Fact]
    public void ABlastOnThePlanetCarvesItAndThrowsACrate()
    {
        using var planet = new BlastPlanet();
        var top = planet.SurfaceTop();
        var crate = EngineObject.Instantiate(AssetDatabase().Load<TemplateAsset>("Templates/PushableCrate")!.Root);
        // Two units to the side and one above the blast, so a push away from the centre has to
        // show in both positive X and positive Y.
        crate.Transform.Position = top + new Vector3(2f, 1f, 0f);
        planet.Field.Host.Step();
        planet.Field.Host.Step();
        var body = crate.GetComponent<Rigidbody>()!;
        var chunks = planet.Volume.Chunks.Cast<VoxelChunk>().Select(c => c.GetComponent<MeshFilter>()!).ToList();
        // Taken before the blast for comparison. A chunk with no mesh counts as -1, so getting its
        // first mesh is also seen as a change. The index in this list must keep matching the one
        // in chunks.
        var versions = chunks.Select(f => f.SharedMesh?.Version ?? -1).ToList();

        planet.Explosions.Explode(new ExplosionArgs(ExplosionType.Player, null, null, null, top, Vector3.Zero, new ExplosionProfile(100f, 6f, 4f, 2f, 1f, 1f), true));

        Assert.True(body.Velocity.X > 0f && body.Velocity.Y > 0f, $"the crate was not thrown: {body.Velocity}");
        // The kernel delivers its result in later steps, so the destroyed amount is waited for and
        // not read straight after the blast.
        Assert.True(planet.StepUntil(() => VoxelNodeType.GetTotalType(planet.Volume.BrushOutputs.ReadResources()) > 0f), "nothing was destroyed");
        // Read once the destruction is reported, so the limit of two refreshes measures only how
        // long the meshes lag behind it.
        var refresh = planet.Volume.RefreshIteration;
        Assert.True(planet.StepUntil(() => chunks.Where((f, i) => (f.SharedMesh?.Version ?? -1) != versions[i]).Any()), "no chunk mesh changed");
        Assert.True(planet.Volume.RefreshIteration - refresh <= 2, $"the meshes took {planet.Volume.RefreshIteration - refresh} refreshes");
    }

    /// <summary>
    /// The method has the same name as the type, so the type has to be written with its namespace
    /// here.
    /// </summary>
    private static AssetDatabase AssetDatabase() => Shardworld.Engine.Content.AssetDatabase.Current!;

    /// <summary>
    /// Returns the service's own dictionary and not a copy. The field is found by name, so renaming
    /// it makes the lookup return null and the tests fail at run time.
    /// </summary>
    private static Dictionary<VoxelVolume, VoxelBrushVenomVolume> Brushes(ExplosionsService service) =>
        (Dictionary<VoxelVolume, VoxelBrushVenomVolume>)typeof(ExplosionsService).GetField("_volumeBrushes", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(service)!;

    private static ExplosionArgs Args(Vector3 position, SceneObject? sourceObject = null) =>
        new(ExplosionType.Weapon, null, sourceObject, null, position, Vector3.Zero, Blast, false);

    private static CountingReceiver Target(string name, Vector3 position, Action<SceneObject> colliders)
    {
        var o = new SceneObject(name);
        // Objects meant to be hit are put on the game entities layer, as are the vehicle and its
        // child collider.
        o.Layer = LayersCache.LayerGameEntities;
        o.Transform.Position = position;
        colliders(o);
        return o.AddComponent<CountingReceiver>();
    }
}

/// <summary>Counts the blasts that reach its object.</summary>
internal sealed class CountingReceiver : Behaviour, IExplosionReceiver
{
    public int Count { get; private set; }

    public Action<ExplosionArgs>? OnBlast { get; set; }

    public void ApplyExplosion(in ExplosionArgs args)
    {
        // Counted before the callback runs, so a nested blast that reached this object would add
        // to a count already including the outer one.
        Count++;
        OnBlast?.Invoke(args);
    }
}
