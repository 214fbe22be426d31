using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.CustomAssets;

/// <summary>
/// A level's eight surfaces (water, snow, grass, dirt, rock, mantle, core, inner core), the resource
/// each yields plus the one destroyed planet entities give, and the terrain materials. The tables
/// from resource to surfaces and to mean durability are built when the asset is loaded.
/// </summary>
public sealed class MapSurfacesAsset : ScriptableAsset
{
    public const int SURFACES_COUNT = 8;

    [Authored] internal MapSurfaceSettings _surfaceWater = new();
    [Authored] internal MapSurfaceSettings _surfaceSnow = new();
    [Authored] internal MapSurfaceSettings _surfaceGrass = new();
    [Authored] internal MapSurfaceSettings _surfaceDirt = new();
    [Authored] internal MapSurfaceSettings _surfaceRock = new();
    [Authored] internal MapSurfaceSettings _surfaceMantle = new();
    [Authored] internal MapSurfaceSettings _surfaceCore = new();
    [Authored] internal MapSurfaceSettings _surfaceInnerCore = new();

    [Authored] internal PlanetResourceAsset? _resourceWater;
    [Authored] internal PlanetResourceAsset? _resourceSnow;
    [Authored] internal PlanetResourceAsset? _resourceGrass;
    [Authored] internal PlanetResourceAsset? _resourceDirt;
    [Authored] internal PlanetResourceAsset? _resourceRock;
    [Authored] internal PlanetResourceAsset? _resourceMantle;
    [Authored] internal PlanetResourceAsset? _resourceCore;
    [Authored] internal PlanetResourceAsset? _resourceInnerCore;
    [Authored] internal PlanetResourceAsset? _resourceSurfaceEntities;

    /// <summary>The average durability given to the surface-entities resource.</summary>
    [Authored] internal float _surfaceEntitiesDurability = 1f;

    [Authored] internal VoxelVolumeMaterial? _surfaceMaterial;
    [Authored] internal VoxelVolumeMaterial? _surfaceMaterialHD;

    private MapSurfaceSettings[] _surfaces = [];
    private PlanetResourceAsset?[] _resources = [];
    private readonly OrderedDictionary<PlanetResourceAsset, IReadOnlyList<MapSurfaceSettings>> _resourceToSurfaceMap = [];
    private readonly OrderedDictionary<PlanetResourceAsset, float> _averageDurabilities = [];

    public MapSurfacesAsset() => OnAssetLoaded();

    public MapSurfaceSettings SurfaceWater => _surfaceWater;

    public MapSurfaceSettings SurfaceSnow => _surfaceSnow;

    public MapSurfaceSettings SurfaceGrass => _surfaceGrass;

    public MapSurfaceSettings SurfaceDirt => _surfaceDirt;

    public MapSurfaceSettings SurfaceRock => _surfaceRock;

    public MapSurfaceSettings SurfaceMantle => _surfaceMantle;

    public MapSurfaceSettings SurfaceCore => _surfaceCore;

    public MapSurfaceSettings SurfaceInnerCore => _surfaceInnerCore;

    public PlanetResourceAsset? ResourceWater => _resourceWater;

    public PlanetResourceAsset? ResourceSnow => _resourceSnow;

    public PlanetResourceAsset? ResourceGrass => _resourceGrass;

    public PlanetResourceAsset? ResourceDirt => _resourceDirt;

    public PlanetResourceAsset? ResourceRock => _resourceRock;

    public PlanetResourceAsset? ResourceMantle => _resourceMantle;

    public PlanetResourceAsset? ResourceCore => _resourceCore;

    public PlanetResourceAsset? ResourceInnerCore => _resourceInnerCore;

    /// <summary>The resource destroyed planet entities give.</summary>
    public PlanetResourceAsset? ResourceSurfaceEntities => _resourceSurfaceEntities;

    public float SurfaceEntitiesDurability => _surfaceEntitiesDurability;

    public VoxelVolumeMaterial? SurfaceMaterial => _surfaceMaterial;

    public VoxelVolumeMaterial? SurfaceMaterialHD => _surfaceMaterialHD;

    /// <summary>The eight surfaces in surface-type order.</summary>
    public IReadOnlyList<MapSurfaceSettings> Surfaces => _surfaces;

    /// <summary>The eight surface resources in surface-type order, then the surface-entities resource.</summary>
    public IReadOnlyList<PlanetResourceAsset?> Resources => _resources;

    /// <summary>Each resource a surface yields, in the order first met, with its surfaces in index order.</summary>
    public IReadOnlyDictionary<PlanetResourceAsset, IReadOnlyList<MapSurfaceSettings>> ResourceToSurfaceMap => _resourceToSurfaceMap;

    /// <summary>The mean durability of each resource's surfaces; the surface-entities resource has the entities' durability.</summary>
    public IReadOnlyDictionary<PlanetResourceAsset, float> AverageDurabilities => _averageDurabilities;

    public override void OnAssetLoaded()
    {
        _surfaces = [_surfaceWater, _surfaceSnow, _surfaceGrass, _surfaceDirt, _surfaceRock, _surfaceMantle, _surfaceCore, _surfaceInnerCore];
        _resources = [_resourceWater, _resourceSnow, _resourceGrass, _resourceDirt, _resourceRock, _resourceMantle, _resourceCore, _resourceInnerCore, _resourceSurfaceEntities];
        BuildResourceToSurfaceMap();
        BuildAverageDurabilities();
    }

    private void BuildResourceToSurfaceMap()
    {
        var lists = new OrderedDictionary<PlanetResourceAsset, List<MapSurfaceSettings>>();
        for (var i = 0; i < SURFACES_COUNT; i++)
        {
            var resource = _resources[i];
            var surface = _surfaces[i];
            if (resource is null || surface is null) continue;
            if (!lists.TryGetValue(resource, out var list))
            {
                list = [];
                lists.Add(resource, list);
            }

            list.Add(surface);
        }

        _resourceToSurfaceMap.Clear();
        foreach (var (resource, list) in lists) _resourceToSurfaceMap.Add(resource, list.AsReadOnly());
    }

    private void BuildAverageDurabilities()
    {
        _averageDurabilities.Clear();
        foreach (var (resource, surfaces) in _resourceToSurfaceMap)
        {
            var sum = 0f;
            foreach (var surface in surfaces) sum += surface.VoxelConfig.Durability;
            _averageDurabilities[resource] = sum / surfaces.Count;
        }

        // the entities' resource keeps its own durability, also when a surface shares it
        if (_resourceSurfaceEntities is not null) _averageDurabilities[_resourceSurfaceEntities] = _surfaceEntitiesDurability;
    }
}
