/*
 * Tests how biome areas place decorations on a planet and how the level generator runs several
 * areas. The constructor starts the game content, sets the water level and builds a biome whose
 * Trees and WaterBombs groups share one template. A test usually calls Planet for a sphere to hit,
 * makes an area of evenly spaced sample points with Area, spawns with a seeded generator and maps
 * the entities back to points through Direction or ClosestPoint.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;
using Shardworld.Framework.Misc;
using Shardworld.Game.Contexts;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.VoxelTerrainEntities.Biome;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

public sealed class BiomeAreaTests : IDisposable
{
    private const float PlanetRadius = 20f;
    private const float WaterLevel = -1.7f;

    private readonly TempDocuments _docs = new();
    private readonly HeadlessHost _host = new();
    private readonly WarEntity _template;
    private readonly VoxelBiomeAsset _biome;

    public BiomeAreaTests()
    {
        // The content must be started first, since the next line reads the context instance.
        GameTestContent.Start();
        GameEntityContext.Instance!.VoxelWorld.Init(WaterLevel);
        var prototype = new SceneObject("Decoration");
        // Inactive, so the prototype serves as a template and does not run as an entity of its
        // own.
        prototype.SetActive(false);
        // The height offset and the uneven scale are chosen to show up in results: the water level
        // test expects the 0.25 on top, and the scale test expects y to stay twice x.
        prototype.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        prototype.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        _template = prototype.AddComponent<WarEntity>();
        var asset = new WarEntityAsset("Decoration", _template);
        // There is no Rocks group here on purpose; the test of a missing group relies on that.
        _biome = new VoxelBiomeAsset { _biomeGroups = [Group(EBiomeGroupType.Trees, asset), Group(EBiomeGroupType.WaterBombs, asset)] };
    }

    public void Dispose()
    {
        _host.Dispose();
        _docs.Dispose();
    }

    /// <summary>
    /// Ten points with a limit of 3 are shuffled and cut to 3. Three points with a limit of 10 all
    /// spawn in order, and a limit of 0 spawns nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 3, true)]
    [InlineData(3, 10, 3, false)]
    [InlineData(3, 0, 0, false)]
    public void SpawnsAtMostMaxEntitiesShufflingOnlyWhenThereAreMorePoints(int pointCount, int maxSpawnes, int expected, bool isShuffled)
    {
        Planet();
        var area = Area(EBiomeGroupType.Trees, pointCount, a => a._maxSpawnes = maxSpawnes);
        var spawned = new List<WarEntity>();

        area.Spawn(_biome, new ConsistentRandom(3), null, spawned);

        var order = spawned.Select(e => ClosestPoint(e, pointCount)).ToList();
        Assert.Equal(expected, order.Count);
        // A shuffle is recognised by the first entity not standing on point 0. That holds for seed
        // 3, but another seed could put point 0 first by chance.
        if (isShuffled) Assert.NotEqual(0, order[0]);
        else Assert.Equal(Enumerable.Range(0, expected), order);
        Assert.All(spawned, e => Assert.Null(e.Transform.Parent));
    }

    [Fact]
    public void EntitiesStandOnTheSurfaceTurnedUpAndScaledFromTheTemplate()
    {
        Planet();
        // Equal ends of the range take the randomness out of the scale, so the template's (1, 2,
        // 1) becomes exactly (1.5, 3, 1.5).
        var area = Area(EBiomeGroupType.Trees, 3, a => a._scaleRange = new Vector2(1.5f, 1.5f));
        var spawned = new List<WarEntity>();

        area.Spawn(_biome, new ConsistentRandom(1), null, spawned);

        Assert.Equal(3, spawned.Count);
        foreach (var entity in spawned)
        {
            var tr = entity.Transform;
            // The planet is centred on the origin, so the normalised position is the surface
            // normal and the length of the position is the distance from the centre.
            var up = Vector3.Normalize(tr.Position);
            Assert.InRange(tr.Position.Length(), PlanetRadius - 0.05f, PlanetRadius + 0.3f);
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, tr.Rotation), up) > 0.999f, "not turned up from the surface");
            Assert.Equal(new Vector3(1.5f, 3f, 1.5f), tr.LocalScale);
        }
    }

    [Fact]
    public void APointWithoutRoomIsSkippedAndTheNextTried()
    {
        Planet();
        var blocked = Direction(1) * PlanetRadius;
        var blocker = new SceneObject("Blocker") { Layer = LayersCache.LayerGameEntities };
        // The centre lies 0.5 above the surface with a radius of 0.3, so the blocker fills heights
        // 0.2 to 0.8 over point 1, within reach of the 0.4 check radius set below.
        blocker.Transform.Position = blocked + Vector3.Normalize(blocked) * 0.5f;
        blocker.AddComponent<SphereCollider>().Radius = 0.3f;
        _host.Step();
        var area = Area(EBiomeGroupType.Trees, 3, a => a._spawnCheckRadius = 0.4f);
        var spawned = new List<WarEntity>();

        area.Spawn(_biome, new ConsistentRandom(1), null, spawned);

        // Point 1 is dropped without ending the run: point 2 is still filled.
        Assert.Equal([0, 2], spawned.Select(e => ClosestPoint(e, 3)));
    }

    [Theory]
    [InlineData(EBiomeGroupType.WaterBombs, 3)]
    [InlineData(EBiomeGroupType.Trees, 0)]
    public void WhereNoPlanetIsHitOnlyWaterBombsStayAtTheWaterLevel(EBiomeGroupType type, int expected)
    {
        // Planet is deliberately not called, so the search for ground finds nothing.
        var area = Area(type, 3);
        var spawned = new List<WarEntity>();

        area.Spawn(_biome, new ConsistentRandom(1), null, spawned);

        Assert.Equal(expected, spawned.Count);
        // The expected height is -1.7 + 0.25 = -1.45. For Trees the list is empty and this check
        // passes trivially.
        Assert.All(spawned, e => Assert.Equal(WaterLevel + _template.Transform.LocalPosition.Y, e.Transform.Position.Y, 4));
    }

    [Fact]
    public void AreasWithTheSameFixedSeedRepeatTheirPatternWhateverTheLoadsGenerator()
    {
        Planet();
        var first = Area(EBiomeGroupType.Trees, 4, Fixed(11));
        // a whole turn of longitude further: the same points on the planet
        var second = Area(EBiomeGroupType.Trees, 4, Fixed(11), 20f);
        var a = new List<WarEntity>();
        var b = new List<WarEntity>();

        first.Spawn(_biome, new ConsistentRandom(1), null, a);
        var placed = a.Select(e => (e.Transform.Position, e.Transform.Rotation, e.Transform.LocalScale)).ToList();
        // The first pattern is removed before the second spawns, otherwise its entities could
        // block the very same points.
        foreach (var e in a) EngineObject.DestroyImmediate(e.SceneObject);
        // The load's generator has seed 2 here and 1 before, so equal results can only come from
        // the area's fixed seed.
        second.Spawn(_biome, new ConsistentRandom(2), null, b);

        Assert.Equal(4, b.Count);
        // Four different scales prove that the seed really varies the entities; without this,
        // constant values would also pass the comparison.
        Assert.Equal(4, placed.Select(p => p.LocalScale).Distinct().Count());
        for (var i = 0; i < b.Count; i++)
        {
            var tr = b[i].Transform;
            Assert.True(Vector3.Distance(placed[i].Position, tr.Position) < 0.05f, $"entity {i} moved from {placed[i].Position} to {tr.Position}");
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(placed[i].Rotation, tr.Rotation)) > 0.9999f, $"entity {i} turned");
            Assert.Equal(placed[i].LocalScale, tr.LocalScale);
        }
    }

    [Fact]
    public void AreaWithoutItsGroupLogsAndSpawnsNothing()
    {
        using var capture = new LogCapture();
        Planet();
        var area = Area(EBiomeGroupType.Rocks, 3);
        var spawned = new List<WarEntity>();

        area.Spawn(_biome, new ConsistentRandom(1), null, spawned);

        Assert.Empty(spawned);
        Assert.True(capture.Contains("has no Rocks group of subtype 0"), string.Join("\n", capture.Messages));
    }

    [Fact]
    public void TheGeneratorFillsAreasByPriorityAndPutsOnlyWaterBombsUnderTheRootWhenThereIsOne()
    {
        Planet();
        // The areas are made in the order 5, -1, 0 and must be filled as -1, 0, 5, so creation
        // order cannot pass for priority. Their x offsets 0, 2 and 4 let the positions tell them
        // apart.
        Area(EBiomeGroupType.Trees, 1, a => a._priority = 5);
        Area(EBiomeGroupType.WaterBombs, 1, a => a._priority = -1, 2f);
        Area(EBiomeGroupType.Trees, 1, a => a._priority = 0, 4f);
        var root = new SceneObject("Root").Transform;
        var generator = new SceneObject("Generator").AddComponent<LevelGenerator>();

        generator.SpawnBiomes(_biome, new ConsistentRandom(1), root);

        var spawned = generator.SpawnedEntities;
        Assert.Equal(3, spawned.Count);
        Assert.Same(root, spawned[0].Transform.Parent);
        Assert.Null(spawned[1].Transform.Parent);
        // An offset of 4 is a fifth of the 20-unit turn, or 72 degrees, so the tolerance of 2
        // cannot confuse the two Trees areas.
        Assert.True(Vector3.Distance(spawned[1].Transform.Position, Direction(0, 4f) * PlanetRadius) < 2f, "the priority-0 area was not second");
        Assert.True(Vector3.Distance(spawned[2].Transform.Position, Direction(0) * PlanetRadius) < 2f, "the priority-5 area was not last");

        // a level without war-entity roots leaves its water bombs at the scene root
        generator.SpawnBiomes(_biome, new ConsistentRandom(1), null);
        // The list is the generator's own and a second run appends to it, so it grows from 3 to 6
        // and the new entities start at index 3.
        Assert.Equal(6, spawned.Count);
        Assert.All(spawned.Skip(3), e => Assert.Null(e.Transform.Parent));
    }

    /// <summary>
    /// Scale and position are given real ranges so that the seed has something to decide.
    /// </summary>
    private static Action<BiomeArea> Fixed(int seed) => a =>
    {
        a._isFixedRandomSeed = true;
        a._fixedRandomSeed = seed;
        a._scaleRange = new Vector2(0.5f, 2f);
        a._positionRandomizationRadius = 0.2f;
    };

    /// <summary>
    /// The sphere goes on the terrain layer, and one step is run so that physics knows it before an
    /// area spawns.
    /// </summary>
    private void Planet()
    {
        var planet = new SceneObject("Planet") { Layer = LayersCache.LayerVoxelTerrain };
        planet.AddComponent<SphereCollider>().Radius = PlanetRadius;
        _host.Step();
    }

    /// <summary>
    /// An area of sample points one unit apart along x just north of the flat layout's equator
    /// (z = 5), no offsets, checking a tiny sphere, so each entity sits on its point.
    /// </summary>
    private static BiomeArea Area(EBiomeGroupType type, int pointCount, Action<BiomeArea>? tune = null, float x = 0f)
    {
        var o = new SceneObject($"Area{type}");
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        var polygon = o.AddComponent<PolygonArea>();
        // The strip is pointCount wide but only half a unit high, so a spacing of 1 yields a
        // single row of pointCount samples.
        polygon._points = [new Vector2(0f, 5f), new Vector2(pointCount, 5f), new Vector2(pointCount, 5.5f), new Vector2(0f, 5.5f)];
        var area = o.AddComponent<BiomeArea>();
        area._type = type;
        area._spawnRadius = 1f;
        area._spawnCheckRadius = 0.05f;
        area._positionRandomizationRadius = 0f;
        // Tuning runs after the defaults, so a test's values win, and before activation, so the
        // area wakes fully set up.
        tune?.Invoke(area);
        o.SetActive(true);
        return area;
    }

    /// <summary>
    /// Projects a sample point at height 1, giving a direction that callers multiply by the
    /// planet's radius. The rotation is only there because the projection takes it by reference.
    /// </summary>
    private static Vector3 Direction(int point, float x = 0f)
    {
        var position = new Vector3(x + point + 1e-5f, 0f, 5f + 1e-5f);
        var rotation = Quaternion.Identity;
        UtilTerrainSpawner.Project2DPositionToPlanetary(ref position, ref rotation, 1f);
        return position;
    }

    /// <summary>
    /// The largest dot product means the smallest angle. Points are taken at x = 0, so this suits
    /// only areas made without an offset.
    /// </summary>
    private static int ClosestPoint(WarEntity entity, int pointCount)
    {
        var direction = Vector3.Normalize(entity.Transform.Position);
        return Enumerable.Range(0, pointCount).MaxBy(i => Vector3.Dot(Direction(i), direction));
    }

    private static VoxelBiomeGroupAsset Group(EBiomeGroupType type, WarEntityAsset asset)
    {
        var group = new VoxelBiomeGroupAsset
        {
            _type = type,
            _templates = [new VoxelBiomeGroupAsset.TemplateData { Asset = asset }],
        };
        // The group is built in code, not loaded, so the step that follows loading has to be
        // called by hand.
        group.OnAssetLoaded();
        return group;
    }
}
