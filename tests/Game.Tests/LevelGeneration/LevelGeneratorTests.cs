/*
 * Checks how the level generator sizes a volume, that loading the same level again reproduces it
 * exactly, and that it ends quietly when there is no level to work on. The content tests start the
 * shared game content on a headless host, take the generator, voxel world and game model from the
 * scene's container, and drive the load routines through Run, which the other level tests call
 * too. Results are read only after Run returns, since a load spans many frames. The private
 * helpers reduce a loaded planet to plain values that stay comparable after its objects are
 * destroyed.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Scenes;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.WarEntities.PlanetMode;
using Shardworld.Game.WarEntities;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.LevelGeneration;

public sealed class LevelGeneratorTests
{
    [Fact]
    public void DefaultConfigurationGivesACentredVolumeAndItsRadius()
    {
        var config = new LevelConfigAsset();
        using var volume = LevelGenerator.CreateVolume(null!, config);

        // The radius is half the volume's width, 256 / 2 = 128, and the origin is minus half the
        // size on each axis, which centres the volume on zero. Eight chunks across 256 make 32 per
        // chunk, while the height of 4 still takes one whole chunk.
        Assert.Equal(new Int3(256, 4, 256), LevelGenerator.GetVolumeSize(config));
        Assert.Equal(new Int3(8, 1, 8), volume.ChunksCount);
        Assert.Equal(new Vector3(-128f, -2f, -128f), volume.OriginPosition);
        Assert.Equal(128f, LevelGenerator.GetPlanetRadius(config));
    }

    [Fact]
    public void LoadingTheContentLevelTwiceGivesTheSamePlanetDecorationsAndTotals()
    {
        using var host = new HeadlessHost();
        var (_, scene) = GameTestContent.Start();
        var generator = scene.Container.Resolve<LevelGenerator>();
        var world = scene.Container.Resolve<VoxelWorld>();
        var model = scene.Container.Resolve<GameModel>();

        Run(host, generator, generator.Generate(0, false));
        var first = Checksum(world.Volumes[0]);
        var decorations = Decorations(generator);
        // Placements are copied out now because the reload below destroys these decorations.
        var placements = Placements(decorations);
        var level = model.LevelData!;
        Assert.Equal(0, level.LevelId);
        Assert.False(level.IsLevelLoaded);
        Assert.NotNull(level.Model);
        Assert.NotEmpty(decorations);
        var fill = world.Volumes[0].GetTotalFillOfVolumeUnsafe();
        // An eighth of the decorations' summed resource joins the voxel fill, and the level's
        // score scale multiplies both. With a fill of 1000, decorations worth 80 and a scale of 2,
        // the entity total is 10 * 2 = 20 and the whole total 1010 * 2 = 2020.
        var entityResource = decorations.Sum(d => d.Resource) / 8f;
        var scale = level.LevelConfig!.MaxScoreScale;
        Assert.Equal((fill + entityResource) * scale, level.TotalResource, 1);
        Assert.Equal(entityResource * scale, level.TotalEntityResource, 2);

        var levelScene = SceneManager.GetSceneByName(level.LevelConfig!.Scene);
        // This entity is made outside the generator, between two loads. The next load lists it
        // among the spawned entities without destroying it, and the load after that destroys it
        // and drops it from the list.
        var leftover = new SceneObject("Leftover").AddComponent<WarEntity>();
        Run(host, generator, generator.LoadLastPlanet());
        Assert.Equal(first, Checksum(world.Volumes[0]));
        Assert.All(decorations, d => Assert.True(d.IsDestroyed));
        Assert.Equal(placements, Placements(Decorations(generator)));
        Assert.NotSame(level, model.LevelData);
        // A scene of the same name must be a new instance, and the next line requires the old one
        // to be gone.
        Assert.NotSame(levelScene, SceneManager.GetSceneByName(level.LevelConfig.Scene));
        Assert.Single(SceneManager.LoadedScenes, s => s.Name == level.LevelConfig.Scene);
        Assert.Contains(leftover, generator.SpawnedEntities);

        Run(host, generator, generator.LoadLastPlanet());
        Assert.True(leftover.IsDestroyed);
        Assert.DoesNotContain(leftover, generator.SpawnedEntities);

        // without planet entities the totals are the voxels' alone
        foreach (var d in Decorations(generator)) EngineObject.DestroyImmediate(d.SceneObject);
        // The decorations were destroyed immediately rather than at a later frame, so recomputing
        // the totals here already finds none of them.
        LevelGenerator.SetTotals(model.LevelData!, world.Volumes[0], level.LevelConfig);
        Assert.Equal(0f, model.LevelData!.TotalEntityResource);
        Assert.Equal(model.LevelData.TotalVoxelResource, model.LevelData.TotalResource);
    }

    /// <summary>
    /// GetComponent gives null for entities that are not decorations, and OfType drops those nulls.
    /// </summary>
    private static List<PlanetEntity> Decorations(LevelGenerator generator) =>
        [.. generator.SpawnedEntities.Select(e => e.GetComponent<PlanetEntity>()).OfType<PlanetEntity>()];

    /// <summary>
    /// Spawn order is kept, so two loads match only if they place the same things in the same
    /// sequence.
    /// </summary>
    private static List<(string, Vector3, Quaternion, Vector3)> Placements(List<PlanetEntity> decorations) =>
        [.. decorations.Select(d => (d.Name, d.Transform.Position, d.Transform.Rotation, d.Transform.LocalScale))];

    [Fact]
    public void HighDetailSwitchBeforeALevelChangesNoMaterial()
    {
        using var host = new HeadlessHost();
        var (_, scene) = GameTestContent.Start();
        var generator = scene.Container.Resolve<LevelGenerator>();

        // With no level loaded the call must neither throw nor create level data or a volume.
        generator.SetHDGraphics(true);

        Assert.Null(scene.Container.Resolve<GameModel>().LevelData);
        Assert.Empty(scene.Container.Resolve<VoxelWorld>().Volumes);
    }

    [Fact]
    public void WithoutALevelTheLoadEndsWithoutLevelDataOrVolume()
    {
        using var host = new HeadlessHost();
        var (_, scene) = GameTestContent.Start();
        var generator = scene.Container.Resolve<LevelGenerator>();
        // Without level sets there is no level to pick, yet both routines must still run to their
        // end, or Run fails.
        generator._levelSets = [];

        Run(host, generator, generator.Generate(0, false));
        Run(host, generator, generator.LoadLastPlanet());

        Assert.Null(scene.Container.Resolve<GameModel>().LevelData);
        Assert.Empty(scene.Container.Resolve<VoxelWorld>().Volumes);
    }

    /// <summary>
    /// Starts the routine on the generator and steps the host until it stops. The pattern also
    /// accepts a null handle as finished. A routine that is still running when StepUntil gives up
    /// fails the test.
    /// </summary>
    internal static void Run(HeadlessHost host, LevelGenerator generator, System.Collections.IEnumerator routine)
    {
        var running = generator.StartRoutine(routine);
        var done = BackgroundWork.StepUntil(host, () => running is not { IsRunning: true });
        Assert.True(done, "the load did not finish");
    }

    /// <summary>
    /// Each node value is weighted from 1 to 13 by its position, so most swaps of values between
    /// nodes change the sum as well. Node (1, 2, 3) gives 31 + 34 + 21 = 86, 86 % 13 = 8, and so
    /// weight 9. The fixed loop order keeps floating-point rounding identical, which the exact
    /// comparison of two loads relies on.
    /// </summary>
    private static double Checksum(VoxelVolume volume)
    {
        var sum = 0d;
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
            sum += volume.Nodes[x, y, z].Value * (1 + ((x * 31 + y * 17 + z * 7) % 13));

        return sum;
    }
}
