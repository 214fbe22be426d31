using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.Storages;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.Services.Progression;

/// <summary>
/// The game started headlessly with a level set on its model: its stage record opened from the
/// documents folder and a planet volume registered in the scene's voxel world. The services are
/// the scene's own; <see cref="StartServices"/> runs them in the level-load routine's order.
/// </summary>
internal sealed class ProgressionStage : IDisposable
{
    private readonly TempDocuments? _ownDocuments;

    public ProgressionStage(TempDocuments? documents = null)
    {
        _ownDocuments = documents is null ? new TempDocuments() : null;
        Host = new HeadlessHost();
        (_, Scene) = GameTestContent.Start();
        Content = AssetDatabase.Current!;
    }

    public HeadlessHost Host { get; }

    public SceneContext Scene { get; }

    public AssetDatabase Content { get; }

    public GameModel Model => Scene.Container.Resolve<GameModel>();

    public VoxelWorld World => Scene.Container.Resolve<VoxelWorld>();

    public UpgradesService Upgrades => Scene.Container.Resolve<UpgradesService>();

    public EmpowerService Empower => Scene.Container.Resolve<EmpowerService>();

    public PlanetResourceCollectionService Resources => Scene.Container.Resolve<PlanetResourceCollectionService>();

    public SignalBus Bus => Scene.Container.Resolve<SignalBus>();

    public StageStorage Stage => Model.StageStorage!;

    public VoxelVolume? Volume { get; private set; }

    /// <summary>Resources with a voxel size of 0.5 give one resource unit per 10 raw units.</summary>
    public static PlanetResourceAsset Resource(string id, float value = 0f) => new() { Id = id, NormalizedValue = value };

    /// <summary>Surfaces naming these nine resources, in slot order.</summary>
    public static MapSurfacesAsset Surfaces(params PlanetResourceAsset[] resources)
    {
        var surfaces = new MapSurfacesAsset
        {
            _resourceWater = resources[0], _resourceSnow = resources[1], _resourceGrass = resources[2], _resourceDirt = resources[3],
            _resourceRock = resources[4], _resourceMantle = resources[5], _resourceCore = resources[6], _resourceInnerCore = resources[7],
            _resourceSurfaceEntities = resources[8],
        };
        surfaces.OnAssetLoaded();
        return surfaces;
    }

    /// <summary>Nine resources of their own.</summary>
    public static PlanetResourceAsset[] NineResources() => [.. Enumerable.Range(0, 9).Select(i => Resource($"r{i}"))];

    public static LevelConfigAsset Level(MapSurfacesAsset surfaces, float resourceScale = 1f, float builderScale = 1f) =>
        new() { _surfaces = surfaces, _resourceScale = resourceScale, _resourceExtraScaleBuilder = builderScale };

    /// <summary>Sets the level on the model, opens its stage record and registers a 16^3 volume of voxel size 0.5.</summary>
    public void Load(LevelConfigAsset level, float totalResource, int levelId = 0)
    {
        Volume = new VoxelVolume(World, Int3.Zero, 0, new Int3(16, 16, 16), Vector3.Zero, new Int3(16, 16, 16), 0.5f,
            [.. level.Surfaces!.Surfaces.Select(s => s.VoxelConfig)], null);
        World.RegisterVolume(Volume, false);
        SetLevel(level, totalResource, levelId);
    }

    public void SetLevel(LevelConfigAsset level, float totalResource, int levelId = 0)
    {
        Model.LevelData = new LevelData(levelId, false, 8f) { LevelConfig = level, TotalResource = totalResource };
        var stage = new StageStorage(levelId);
        stage.Deserialize();
        Model.StageStorage = stage;
    }

    /// <summary>Upgrades, empower, then resources initialised and activated, as the level-load routine does.</summary>
    public void StartServices()
    {
        Upgrades.Init();
        Empower.Init();
        Resources.Init();
        Resources.Activate();
    }

    /// <summary>Replaces the tally with raw amounts by surface type and runs one frame.</summary>
    public void Tally(params float[] raw)
    {
        var type = default(VoxelNodeType);
        for (var i = 0; i < raw.Length; i++) type[i] = raw[i];
        Volume!.BrushOutputs.SetResources(type);
        Host.Step();
    }

    public float Amount(int slot) => Model.Resources.Slots[slot]?.ReactiveAmount.Value ?? float.NaN;

    public void Dispose()
    {
        try
        {
            if (World.Kernel is { State: VoxelKernelState.Running } kernel) kernel.Stop();
            foreach (var volume in World.Volumes)
            {
                foreach (var chunk in volume.Chunks) chunk.DisposeBuffers();
            }

            Host.Dispose();
        }
        finally
        {
            _ownDocuments?.Dispose();
        }
    }
}
