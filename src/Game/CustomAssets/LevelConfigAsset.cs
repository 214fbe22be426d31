using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Engine.UI;
using Shardworld.Game.Behaviours.Impacts;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.Map;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.VoxelTerrainEntities.Biome;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.CustomAssets;

/// <summary>
/// One level: its planet's layout and generator settings, its scene, surfaces and the tuning its
/// stage reads. Refused at load when the planet cannot be built from it, or would not fit in memory.
/// </summary>
public sealed class LevelConfigAsset : ScriptableAsset
{
    /// <summary>The most terrain chunks a level's planet holds.</summary>
    public const int MaxChunks = 4096;

    /// <summary>The most voxel nodes a level's planet holds (over the whole grid); the largest authored planets hold about half.</summary>
    public const long MaxNodes = 8L * 1024 * 1024;

    public const float MinVoxelSize = 0.01f;

    public const float MaxVoxelSize = 16f;

    [Authored] internal string _title = string.Empty;
    [Authored] internal string _description = string.Empty;
    [Authored] internal UIMapPlanetMiniature? _miniature;
    [Authored] internal Int3 _chunkSize = new(32, 4, 32);
    [Authored] internal Int3 _chunksCount = new(8, 1, 8);
    [Authored] internal float _voxelSize = 1f;
    [Authored] internal string _scene = string.Empty;
    [Authored] internal TextAsset? _tilemapAsset;
    [Authored] internal EnemySkinsAssets? _enemySkinsAssets;
    [Authored] internal GameEntitiesAsset? _gameEntitiesAsset;
    [Authored] internal MapSurfacesAsset? _surfaces;
    [Authored] internal VoxelBiomeAsset? _biome;
    [Authored] internal Color _fogColor = new(0f, 0f, 0f, 0f);
    [Authored] internal PlanetBuilderStepsAsset? _planetBuilderSteps;
    [Authored] internal float _builderForceSmoothShapeRadius;
    [Authored] internal Sprite? _backgroundOverride;
    [Authored] internal EBackgroundMode _backgroundMode = EBackgroundMode.Tiled;
    [Authored] internal VoxelVolumeGeneratorPlanet.Config? _planetConfig;
    [Authored] internal float _maxScoreScale = 0.96f;
    [Authored] internal float _terrainKravelPowerUpscale = 1f;
    [Authored] internal float _terrainMaxKravelPowerScale = 1f;
    [Authored] internal float _relativePlayerScale = 1f;
    [Authored] internal float _relativeMaxPlayerSize = 1f;
    [Authored] internal PlayerImpactVFXConfigAsset? _playerImpactVFXOverride;
    [Authored] internal PlayerImpactSFXConfigAsset? _playerImpactSFXOverride;
    [Authored] internal float _cameraBaseScale = 1f;
    [Authored] internal float _cameraMaxScaleIntensity = 1f;
    [Authored] internal bool _isOverrideCameraVerticalPosition;
    [Authored] internal Vector2 _cameraVerticalOffsetRange;
    [Authored] internal Vector2 _cameraTargetOffsetRange;
    [Authored] internal float _cameraBuilderMaxScaleIntensity = 1f;
    [Authored] internal bool _isOverrideCameraBuilderVerticalOffset;
    [Authored] internal float _cameraBuilderVerticalOffset;
    [Authored] internal EmpowerServiceConfigAsset? _empowerServiceConfig;
    [Authored] internal UpgradeSettingsBlock? _upgradesOverride;
    [Authored] internal float _incomeScale = 1f;
    [Authored] internal float _resourceScale = 1f;
    [Authored] internal float _resourceExtraScaleBuilder = 1f;

    /// <summary>Shown by the map popup.</summary>
    public string Title => _title;

    public string Description => _description;

    /// <summary>The planet shown on the level's map node.</summary>
    public UIMapPlanetMiniature? Miniature => _miniature;

    /// <summary>Voxels per chunk on each axis.</summary>
    public Int3 ChunkSize => _chunkSize;

    /// <summary>Chunks of the stage volume on each axis.</summary>
    public Int3 ChunksCount => _chunksCount;

    /// <summary>Edge of one voxel in world units.</summary>
    public float VoxelSize => _voxelSize;

    /// <summary>Id of the level's scene, loaded additively.</summary>
    public string Scene => _scene;

    public TextAsset? TilemapAsset => _tilemapAsset;

    /// <summary>Enemy templates of tile-map levels.</summary>
    public EnemySkinsAssets? EnemySkins => _enemySkinsAssets;

    /// <summary>Prop and pickup templates of tile-map levels.</summary>
    public GameEntitiesAsset? GameEntitiesAsset => _gameEntitiesAsset;

    public MapSurfacesAsset? Surfaces => _surfaces;

    /// <summary>The level's decoration groups, or none.</summary>
    public VoxelBiomeAsset? Biome => _biome;

    public Color FogColor => _fogColor;

    /// <summary>The builder steps of the level's planet builder, or none.</summary>
    public PlanetBuilderStepsAsset? PlanetBuilderSteps => _planetBuilderSteps;

    public float BuilderForceSmoothShapeRadius => _builderForceSmoothShapeRadius;

    /// <summary>Shown instead of the default background, when set.</summary>
    public Sprite? BackgroundOverride => _backgroundOverride;

    public EBackgroundMode BackgroundMode => _backgroundMode;

    public VoxelVolumeGeneratorPlanet.Config? PlanetConfig => _planetConfig;

    /// <summary>Share of the planet's resources that counts as the full stage.</summary>
    public float MaxScoreScale => _maxScoreScale;

    public float TerrainKravelPowerUpscale => _terrainKravelPowerUpscale;

    public float TerrainMaxKravelPowerScale => _terrainMaxKravelPowerScale;

    public float RelativePlayerScale => _relativePlayerScale;

    public float RelativeMaxPlayerSize => _relativeMaxPlayerSize;

    public float CameraBaseScale => _cameraBaseScale;

    public float CameraMaxScaleIntensity => _cameraMaxScaleIntensity;

    public bool IsOverrideCameraVerticalPosition => _isOverrideCameraVerticalPosition;

    public Vector2 CameraVerticalOffsetRange => _cameraVerticalOffsetRange;

    public Vector2 CameraTargetOffsetRange => _cameraTargetOffsetRange;

    public float CameraBuilderMaxScaleIntensity => _cameraBuilderMaxScaleIntensity;

    public bool IsOverrideCameraBuilderVerticalOffset => _isOverrideCameraBuilderVerticalOffset;

    public float CameraBuilderVerticalOffset => _cameraBuilderVerticalOffset;

    /// <summary>The level's own empower configuration, or none for the default.</summary>
    public EmpowerServiceConfigAsset? EmpowerServiceConfig => _empowerServiceConfig;

    /// <summary>The level's own upgrades, or none for the default block.</summary>
    public UpgradeSettingsBlock? UpgradesOverride => _upgradesOverride;

    /// <summary>The player's bounce effects on this level instead of the unit's own.</summary>
    public PlayerImpactVFXConfigAsset? PlayerImpactVFXOverride => _playerImpactVFXOverride;

    /// <summary>The player's bounce sounds on this level instead of the unit's own.</summary>
    public PlayerImpactSFXConfigAsset? PlayerImpactSFXOverride => _playerImpactSFXOverride;

    public float IncomeScale => _incomeScale;

    public float ResourceScale => _resourceScale;

    public float ResourceExtraScaleBuilder => _resourceExtraScaleBuilder;

    /// <summary>Refuses a level whose planet or scene cannot be built, naming the field.</summary>
    public override void OnAssetLoaded()
    {
        if (_chunkSize.X < 1 || _chunkSize.Y < 1 || _chunkSize.Z < 1) throw Refuse(nameof(_chunkSize), $"every axis must be at least 1, not {Format(_chunkSize)}");
        if (_chunksCount.X < 1 || _chunksCount.Y < 1 || _chunksCount.Z < 1) throw Refuse(nameof(_chunksCount), $"every axis must be at least 1, not {Format(_chunksCount)}");
        if (Volume(_chunksCount) > MaxChunks) throw Refuse(nameof(_chunksCount), $"gives {Volume(_chunksCount)} chunks, more than {MaxChunks}");
        var nodes = (long)_chunkSize.X * _chunksCount.X * ((long)_chunkSize.Y * _chunksCount.Y) * ((long)_chunkSize.Z * _chunksCount.Z);
        if (nodes > MaxNodes) throw Refuse(nameof(_chunkSize), $"times {nameof(_chunksCount)} gives {nodes} voxel nodes, more than {MaxNodes}");
        if (!(_voxelSize >= MinVoxelSize && _voxelSize <= MaxVoxelSize)) throw Refuse(nameof(_voxelSize), $"must lie from {MinVoxelSize} to {MaxVoxelSize}, not {_voxelSize}");
        if (!(_maxScoreScale > 0f)) throw Refuse(nameof(_maxScoreScale), $"must be above 0, not {_maxScoreScale}");
        if (_surfaces is null) throw Refuse(nameof(_surfaces), "a level needs its surfaces asset");
        if (_planetConfig is null) throw Refuse(nameof(_planetConfig), "a level needs its planet configuration");
        if (!SceneManager.HasScene(_scene)) throw Refuse(nameof(_scene), $"'{_scene}' is not a content scene");
    }

    private static string Format(Int3 v) => $"({v.X}, {v.Y}, {v.Z})";

    private static long Volume(Int3 v) => (long)v.X * v.Y * v.Z;

    private ContentException Refuse(string field, string problem) =>
        new($"{AssetId}.json", $"$.{field}", $"level configuration {AssetId}: {field} {problem}");
}
