using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Model;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.VoxelTerrainEntities.Biome;
using Shardworld.Game.WarEntities.PlanetMode;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Spawners;
using Shardworld.Game.WarEntities.Terrain.Postprocessors;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.LevelGeneration;

/// <summary>
/// Turns a level id into a stage: the volume, its planet, the additive level scene, the level's
/// entities and the resource totals progress is measured against. Also empties the planet for the
/// builder and rebuilds it for a retry.
/// </summary>
public sealed class LevelGenerator : Behaviour
{
    private const int BLURS_COUNT = 4;
    private const float BLUR_COEF = 0.1f;
    private const double KERNEL_WAIT_WARNING_SECONDS = 20d;

    /// <summary>World units per tile-map cell.</summary>
    public const float TILEMAP_TILE_SIZE = 4f;

    [Authored] internal LevelSetFeatureItem[] _levelSets = [];
    [Authored] internal float _waterLevel = -1.7f;

    [Inject] private VoxelWorld _voxelWorld = null!;
    [Inject] private GameModel _gameModel = null!;
    [Inject] private GameView _gameView = null!;
    [Inject] private FeaturesService _featuresService = null!;

    private readonly List<WarEntity> _spawnedEntities = new(256);
    private readonly List<WarEntity> _placedEntities = new(64);
    private bool _isGenerating;

    public bool IsHDGraphics { get; private set; }

    /// <summary>The entities created or collected for the current level.</summary>
    public IReadOnlyList<WarEntity> SpawnedEntities => _spawnedEntities;

    /// <summary>The entities the level scene's single spawners created for the current level.</summary>
    public IReadOnlyList<WarEntity> PlacedEntities => _placedEntities;

    /// <summary>First load of a level in a fresh gameplay scene: creates the stage's volume, then loads the planet.</summary>
    public IEnumerator Generate(int levelId, bool isAllowLoadingFromStorage)
    {
        var config = GetLevelSet()?.GetLevel(levelId, new ConsistentRandom(levelId));
        if (config is null)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"LevelGenerator has no level {levelId}; the load ends without a level");
            yield break;
        }

        _voxelWorld.Init(_waterLevel, GameTimeProvider.Instance);
        var volume = CreateVolume(_voxelWorld, config);
        _voxelWorld.RegisterVolume(volume, false);
        _voxelWorld.RunKernel();
        yield return LoadPlanet(levelId, isAllowLoadingFromStorage);
    }

    /// <summary>(Re)builds the level's planet in the existing volume and (re)loads its scene.</summary>
    public IEnumerator LoadPlanet(int levelId, bool isAllowLoadingFromStorage)
    {
        UnloadSpawnedEntities();
        var random = new ConsistentRandom(levelId);
        var config = GetLevelSet()?.GetLevel(levelId, random);
        if (config is null || _voxelWorld.Volumes.Count == 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"LevelGenerator cannot load level {levelId}: {(config is null ? "no such level" : "no volume")}");
            yield break;
        }

        var size = GetVolumeSize(config);
        var planetRadius = GetPlanetRadius(config);
        var volume = _voxelWorld.Volumes[0];
        _isGenerating = true;
        var generator = new VoxelVolumeGeneratorPlanet(config.PlanetConfig ?? new VoxelVolumeGeneratorPlanet.Config());
        volume.RequestVolumeRegeneration(new VolumeRegenerationRequest(generator, new VoxelDataGeneratorArgs(Int3.Zero, size, random), OnGenerated));
        yield return WaitForKernel(levelId, "planet generation", () => !_isGenerating);

        var scene = SceneManager.GetSceneByName(config.Scene);
        if (scene is { IsLoaded: true })
        {
            var unload = SceneManager.UnloadSceneAsync(scene);
            while (!unload.IsDone) yield return null;
            yield return null;
        }

        var load = SceneManager.LoadSceneAsync(config.Scene, LoadSceneMode.Additive);
        while (!load.IsDone) yield return null;
        yield return null;

        var levelModel = FindLevelModel(config.Scene);
        if (levelModel is not null) LevelContentCheck.CheckLanes(levelModel);
        levelModel?.ResetSpawnPointAsPlanetary(planetRadius);
        var levelData = new LevelData(levelId, false, planetRadius) { LevelConfig = config, Model = levelModel };
        _gameModel.LevelData = levelData;
        if (IsHDGraphics) SetHDGraphics(true);

        FinalizeTerrainGeneration(volume, random);
        var target = volume.RefreshIteration + 2;
        yield return WaitForKernel(levelId, "terrain refresh", () => volume.RefreshIteration >= target);
        volume.RequestForceRegeneration();
        var forcedTarget = volume.RefreshIteration + 1;
        yield return WaitForKernel(levelId, "forced regeneration", () => volume.RefreshIteration >= forcedTarget);

        _spawnedEntities.AddRange(LoadedScenesSearch.Find<WarEntity>(false));
        var firstPlaced = _spawnedEntities.Count;
        LevelContentCheck.Spawn(LoadedScenesSearch.Find<WarEntitySingleSpawner>(false), _spawnedEntities);
        _placedEntities.AddRange(_spawnedEntities.Skip(firstPlaced));
        if (levelModel is not null)
        {
            foreach (var root in levelModel.WarEntitiesRoots) root.Activate();
        }

        var roots = levelModel?.WarEntitiesRoots;
        SpawnBiomes(config.Biome, random, roots is { Length: > 0 } ? roots[0].Transform : null);

        SetTotals(levelData, volume, config);
        if (config.BackgroundOverride is not null) _gameView.BackgroundView?.SetBackground(config.BackgroundOverride, config.BackgroundMode);
        if (SceneObject.Scene is { } gameplayScene) gameplayScene.Settings.FogColor = config.FogColor;

        Resources.UnloadUnusedAssets();
        yield return null;
    }

    /// <summary>Retries the current level.</summary>
    public IEnumerator LoadLastPlanet()
    {
        if (_gameModel.LevelData is not { } levelData)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, "LevelGenerator has no level to reload");
            return Enumerable.Empty<object>().GetEnumerator();
        }

        return LoadPlanet(levelData.LevelId, false);
    }

    /// <summary>Empties the volume for the planet builder; the level scene, its data and totals stay.</summary>
    public IEnumerator LoadEmptyPlanet()
    {
        UnloadSpawnedEntities();
        if (_voxelWorld.Volumes.Count == 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, "LevelGenerator has no volume to empty");
            yield break;
        }

        var levelId = _gameModel.LevelData?.LevelId ?? 0;
        var volume = _voxelWorld.Volumes[0];
        _isGenerating = true;
        var generator = new VoxelVolumeGeneratorEmpty(default(VoxelNodeType));
        var args = new VoxelDataGeneratorArgs(Int3.Zero, new Int3(volume.SizeX, volume.SizeY, volume.SizeZ), new ConsistentRandom(levelId));
        volume.RequestVolumeRegeneration(new VolumeRegenerationRequest(generator, args, OnGenerated));
        yield return WaitForKernel(levelId, "empty planet", () => !_isGenerating);
        Resources.UnloadUnusedAssets();
        yield return null;
    }

    /// <summary>The level set of the first feature item the active features choose.</summary>
    public LevelSetAsset? GetLevelSet() => UtilsFeatures.GetFeatureItem(_featuresService, _levelSets)?.LevelSet;

    /// <summary>Destroys every spawned entity that still exists and forgets them all.</summary>
    public void UnloadSpawnedEntities()
    {
        foreach (var entity in _spawnedEntities)
        {
            if (entity is { IsDestroyed: false }) Destroy(entity.SceneObject);
        }

        _spawnedEntities.Clear();
        _placedEntities.Clear();
    }

    /// <summary>Gives every volume the level's high-detail or normal surface material; nothing before a level.</summary>
    public void SetHDGraphics(bool isHD)
    {
        IsHDGraphics = isHD;
        var surfaces = _gameModel?.LevelData?.LevelConfig?.Surfaces;
        if (surfaces is null || _voxelWorld is null) return;
        var material = isHD ? surfaces.SurfaceMaterialHD : surfaces.SurfaceMaterial;
        foreach (var volume in _voxelWorld.Volumes) volume.SetMaterial(material);
    }

    /// <summary>Runs the level's terrain post-processors, then smooths the whole volume four times.</summary>
    public void FinalizeTerrainGeneration(VoxelVolume volume, ConsistentRandom random)
    {
        foreach (var postprocessor in LoadedScenesSearch.Find<WarTerrainPostprocessorBase>(true)) postprocessor.Process();
        var bounds = volume.Bounds;
        var args = new VoxelBrushArgsBase(bounds.Center, bounds.Extents * 2f, VoxelBrushMode.Add, default, random, 0f, -1);
        for (var i = 0; i < BLURS_COUNT; i++) volume.EnqueueApplyBrush(new VoxelBrushBlur(volume, in args, new Vector3(BLUR_COEF)));
    }

    /// <summary>Fills the loaded biome areas in ascending priority; water bombs go under <paramref name="warEntitiesRoot"/>.</summary>
    public void SpawnBiomes(VoxelBiomeAsset? biome, ConsistentRandom random, Transform? warEntitiesRoot)
    {
        foreach (var area in LoadedScenesSearch.Find<BiomeArea>(false).OrderBy(a => a.Priority))
        {
            var parent = area.Type == EBiomeGroupType.WaterBombs ? warEntitiesRoot : null;
            area.Spawn(biome, random, parent, _spawnedEntities);
        }
    }

    /// <summary>The configuration's tile map as a grid; none (logged) when it has none or it cannot be built.</summary>
    public static TilemapLevelData? LoadTilemap(LevelConfigAsset config) =>
        TilemapReader.Load(config.TilemapAsset?.Text, $"level configuration {config.AssetId}");

    /// <summary>Builds the grid's voxels at once (the kernel must be idle), then its entities and a level model.</summary>
    public static void SpawnTilemap(TilemapLevelData level, VoxelVolume volume, LevelConfigAsset config, ConsistentRandom random) =>
        TilemapSpawner.Spawn(level, volume, config, random);

    /// <summary>The stage volume of a configuration, centred on the world origin.</summary>
    public static VoxelVolume CreateVolume(VoxelWorld world, LevelConfigAsset config)
    {
        var size = GetVolumeSize(config);
        var origin = new Vector3(size.X, size.Y, size.Z) * (-config.VoxelSize * 0.5f);
        var surfaces = config.Surfaces?.Surfaces.Select(s => s.VoxelConfig).ToArray();
        return new VoxelVolume(world, Int3.Zero, 0, size, origin, config.ChunkSize, config.VoxelSize, surfaces, config.Surfaces?.SurfaceMaterial);
    }

    public static Int3 GetVolumeSize(LevelConfigAsset config) =>
        new(config.ChunkSize.X * config.ChunksCount.X, config.ChunkSize.Y * config.ChunksCount.Y, config.ChunkSize.Z * config.ChunksCount.Z);

    public static float GetPlanetRadius(LevelConfigAsset config)
    {
        var size = GetVolumeSize(config);
        return config.VoxelSize * Math.Max(size.X, Math.Max(size.Y, size.Z)) * 0.5f;
    }

    /// <summary>Totals = (fill + scaled entity resource) times the level's maximum score scale.</summary>
    public static void SetTotals(LevelData levelData, VoxelVolume volume, LevelConfigAsset config)
    {
        var fill = volume.GetTotalFillOfVolumeUnsafe();
        var baseResource = 0f;
        foreach (var entity in LoadedScenesSearch.Find<PlanetEntity>(false)) baseResource += entity.Resource;
        var entityResource = PlanetResourceCollectionService.GetScaledSurfaceEntitiesResource(baseResource, volume.VoxelSize);
        var scale = config.MaxScoreScale;
        levelData.TotalVoxelResource = fill * scale;
        levelData.TotalEntityResource = entityResource * scale;
        levelData.TotalResource = (fill + entityResource) * scale;
    }

    private static LevelModel? FindLevelModel(string sceneName)
    {
        var models = new List<LevelModel>();
        SceneManager.GetSceneByName(sceneName)?.FindComponents(models, true);
        if (models.Count > 0) return models[0];
        MonoLog.LogError(MonoLogChannel.MapGeneration, $"Level scene {sceneName} has no LevelModel; the level loads without one");
        return null;
    }

    private void OnGenerated() => _isGenerating = false;

    /// <summary>Yields until the condition holds, warning once when the kernel keeps the load waiting long (a busy machine, not a fault).</summary>
    private static IEnumerator WaitForKernel(int levelId, string step, Func<bool> isDone)
    {
        var start = Stopwatch.GetTimestamp();
        var isLogged = false;
        while (!isDone())
        {
            if (!isLogged && Stopwatch.GetElapsedTime(start).TotalSeconds > KERNEL_WAIT_WARNING_SECONDS)
            {
                isLogged = true;
                Shardworld.Engine.Diagnostics.Debug.LogWarning(string.Format(MonoLog.BASE_FORMAT, MonoLogChannel.MapGeneration, $"Level {levelId} has waited over {KERNEL_WAIT_WARNING_SECONDS} s for the voxel kernel at {step}"));
            }

            yield return null;
        }
    }
}
