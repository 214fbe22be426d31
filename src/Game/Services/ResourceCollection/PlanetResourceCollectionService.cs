using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.WarEntities.PlanetMode;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Services.ResourceCollection;

/// <summary>
/// Turns the planet volume's tally of destroyed voxels and the resource of destroyed planet
/// entities into the stage's nine resource slots and stage progress, once per frame while active,
/// and records per level the order in which resources were first discovered.
/// </summary>
public sealed class PlanetResourceCollectionService : Behaviour
{
    public const int TOTAL_RESOURCE_IDS = 9;
    private const int MaterialSlots = MapSurfacesAsset.SURFACES_COUNT;

    [Authored] internal float _resourceScale = 0.1f;
    [Authored] internal float _resourceDiscoveryThreshold = 1f;

    [Inject] private VoxelWorld _voxelWorld = null!;
    [Inject] private GameModel _gameModel = null!;
    [Inject] private UpgradesService _upgradesService = null!;
    [Inject] private SignalBus _signalBus = null!;

    private readonly Dictionary<PlanetResourceAsset, int> _resourceAssetToIdMap = [];
    private readonly int[] _resourceTypeIdMap = new int[TOTAL_RESOURCE_IDS];
    private readonly PlanetResourceAsset?[] _resourceIdToAssetMap = new PlanetResourceAsset?[TOTAL_RESOURCE_IDS];
    private readonly float[] _mergedAmountsBuffer = new float[MaterialSlots];
    private PlanetResourceAsset? _surfaceEntitiesAsset;
    private bool _isInited;
    private bool _isActive;
    private bool _isUpdateLevelProgress;
    private bool _isBuilderMode;
    private float _resourcesFromEntities;
    private VoxelNodeType _keptTally;
    private float _keptFromEntities;

    /// <summary>This frame's scale from raw amounts to resource units.</summary>
    public float CurrentResourceScale { get; private set; }

    /// <summary>The level's extra scale of the builder's units, taken at <see cref="Init"/>.</summary>
    public float CurrentBuilderResourceScale { get; private set; } = 1f;

    /// <summary>Slot of the entity resource; -1 until <see cref="Init"/> finds it.</summary>
    public int SurfaceResourcesId { get; private set; } = -1;

    public bool IsActive => _isActive;

    public bool IsBuilderMode => _isBuilderMode;

    private LevelConfigAsset? LevelConfig => _gameModel.LevelData?.LevelConfig;

    private bool IsEntitySlotShared => SurfaceResourcesId is >= 0 and < MaterialSlots;

    public void Init()
    {
        if (_isInited) return;
        var surfaces = LevelConfig?.Surfaces;
        if (surfaces is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot initialize resources: no level with surfaces is loaded");
            return;
        }

        _isInited = true;
        CurrentBuilderResourceScale = LevelConfig!.ResourceExtraScaleBuilder;
        SurfaceResourcesId = -1;
        _surfaceEntitiesAsset = surfaces.ResourceSurfaceEntities;
        var resources = surfaces.Resources;
        for (var i = 0; i < resources.Count && _surfaceEntitiesAsset is not null; i++)
        {
            if (!ReferenceEquals(resources[i], _surfaceEntitiesAsset)) continue;
            SurfaceResourcesId = i;
            break;
        }

        if (SurfaceResourcesId < 0) MonoLog.LogError(MonoLogChannel.Core, "Surface entities resource id not found!");

        for (var i = 0; i < MaterialSlots; i++) RegisterResource(resources[i], 0f, i);
        _resourcesFromEntities = 0f;
        if (SurfaceResourcesId >= 0) RegisterResource(_surfaceEntitiesAsset, 0f, SurfaceResourcesId);
        if (_voxelWorld.Volumes.Count == 0) MonoLog.LogError(MonoLogChannel.Core, "Cannot initialize resources, because default volume is not created");
    }

    /// <summary>Switches collection on and listens for destroyed planet entities, never twice.</summary>
    public void Activate()
    {
        _isActive = true;
        _signalBus.Unsubscribe<SignalPlanetEntityDestroyed>(OnSignalPlanetEntityDestroyed);
        _signalBus.Subscribe<SignalPlanetEntityDestroyed>(OnSignalPlanetEntityDestroyed);
    }

    public void Deactivate()
    {
        _isActive = false;
        _signalBus.Unsubscribe<SignalPlanetEntityDestroyed>(OnSignalPlanetEntityDestroyed);
    }

    /// <summary>Whether the step writes stage progress; on during normal play.</summary>
    public void SetUpdateLevelProgress(bool isUpdate) => _isUpdateLevelProgress = isUpdate;

    /// <summary>
    /// Entering holds the volume's tally in builder units (raw times the upgrade and builder scales,
    /// the entities' resource added to a shared slot), converted in one locked step so kernel
    /// additions are kept; leaving drops the entities' resource.
    /// </summary>
    public void SetBuilderMode(bool isOn)
    {
        if (_isBuilderMode == isOn) return;
        _isBuilderMode = isOn;
        var scale = _upgradesService.GetResourceScale();
        if (!isOn)
        {
            _resourcesFromEntities = 0f;
            return;
        }

        scale *= CurrentBuilderResourceScale;
        _resourcesFromEntities *= scale;
        if (_voxelWorld.Volumes.Count == 0) return;
        _voxelWorld.Volumes[0].BrushOutputs.ConvertResources(raw =>
        {
            var converted = default(VoxelNodeType);
            for (var i = 0; i < MaterialSlots; i++) converted[_resourceTypeIdMap[i]] += scale * raw[i];
            if (IsEntitySlotShared) converted[SurfaceResourcesId] += _resourcesFromEntities;
            return converted;
        });
    }

    /// <summary>
    /// Counts a destroyed planet entity's resource, only while initialised and active: in raw units
    /// of volume 0, scaled by the resource upgrade in builder mode.
    /// </summary>
    public void CollectEntityResource(float resource)
    {
        if (!_isInited || !_isActive || _voxelWorld.Volumes.Count == 0) return;
        if (_isBuilderMode) resource *= _upgradesService.GetResourceScale();
        _resourcesFromEntities += resource / GetVoxelSizeResourceScale(_voxelWorld.Volumes[0].VoxelSize);
    }

    /// <summary>Scales an amount to resource units and shows it, discovering the resource once it reaches the threshold.</summary>
    public void SetResource(PlanetResourceAsset asset, float amount, int id)
    {
        var scaled = CurrentResourceScale * amount;
        var storage = _gameModel.StageStorage;
        var discovered = storage?.ResourceDiscovered;
        if (discovered is null || discovered[id] == 0)
        {
            if (!(scaled >= _resourceDiscoveryThreshold)) return;
            if (discovered is not null)
            {
                discovered[id] = (byte)(GetTotalDiscoveredResources() + 1);
                storage!.Serialize();
            }
        }

        _gameModel.Resources.Set(asset, scaled, id);
    }

    /// <summary>Remembers the collection as it stands, for a resume that must not count what is destroyed meanwhile.</summary>
    public void KeepCollection()
    {
        _keptTally = _voxelWorld.Volumes.Count > 0 ? _voxelWorld.Volumes[0].BrushOutputs.ReadResources() : default;
        _keptFromEntities = _resourcesFromEntities;
    }

    /// <summary>Puts the tally and the entities' resource back to what <see cref="KeepCollection"/> remembered.</summary>
    public void RestoreKeptCollection()
    {
        if (_voxelWorld.Volumes.Count > 0) _voxelWorld.Volumes[0].BrushOutputs.SetResources(_keptTally);
        _resourcesFromEntities = _keptFromEntities;
    }

    /// <summary>Zeroes the tally and the entities' resource and resets the stage's resources.</summary>
    public void ResetAllResources()
    {
        if (_voxelWorld.Volumes.Count > 0) _voxelWorld.Volumes[0].BrushOutputs.ResetResources();
        _resourcesFromEntities = 0f;
        _gameModel.Resources.ResetAllResources();
    }

    public int GetTotalDiscoveredResources()
    {
        var discovered = _gameModel.StageStorage?.ResourceDiscovered;
        if (discovered is null) return 0;
        var count = 0;
        foreach (var rank in discovered)
        {
            if (rank != 0) count++;
        }

        return count;
    }

    public int GetResourceIdx(PlanetResourceAsset asset) => _resourceAssetToIdMap.TryGetValue(asset, out var id) ? id : -1;

    /// <summary>The pure surface type of a material slot; none for the entity slot or an unknown asset.</summary>
    public VoxelNodeType? GetResourceType(PlanetResourceAsset asset) => TypeOfSlot(GetResourceIdx(asset));

    public VoxelNodeType? GetResourceType(PlanetResourceData resource) => GetResourceType(resource.ResourceAsset);

    public static float GetScaledSurfaceEntitiesResource(float baseResource, float voxelSize) => baseResource / GetVoxelSizeResourceScale(voxelSize);

    public static float GetVoxelSizeResourceScale(float voxelSize)
    {
        var a = 2f * voxelSize;
        return a * a * a;
    }

    public float GetTypeToResourceConversionRatio(float voxelSize, bool isVoxelResource) =>
        GetVoxelSizeResourceScale(voxelSize) * _resourceScale * (LevelConfig?.ResourceScale ?? 1f);

    /// <summary>The frame's step: reads the tally once, merges it by slot and shows the amounts and progress.</summary>
    public void Tick()
    {
        if (!_isInited || !_isActive) return;
        if (_voxelWorld.Volumes.Count == 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, "ResourceCollectionService is ticking but volumes is not created");
            return;
        }

        var volume = _voxelWorld.Volumes[0];
        var baseScale = _resourceScale * LevelConfig!.ResourceScale * GetVoxelSizeResourceScale(volume.VoxelSize);
        CurrentResourceScale = _isBuilderMode ? baseScale / CurrentBuilderResourceScale : baseScale * _upgradesService.GetResourceScale();

        var raw = volume.BrushOutputs.ReadResources();
        Array.Clear(_mergedAmountsBuffer);
        var sum = 0f;
        for (var i = 0; i < MaterialSlots; i++)
        {
            _mergedAmountsBuffer[_resourceTypeIdMap[i]] += raw[i];
            sum += raw[i];
        }

        // in builder mode a shared slot's entity resource is already in the tally
        if (!(_isBuilderMode && IsEntitySlotShared)) sum += _resourcesFromEntities;
        _gameModel.Resources.TotalResources = sum * CurrentResourceScale;

        var total = _gameModel.LevelData!.TotalResource;
        if (_isUpdateLevelProgress && total > 0f) _gameModel.StageProgress.Value = MathF.Min(sum / total, 1f);

        for (var slot = 0; slot < MaterialSlots; slot++)
        {
            var asset = _resourceIdToAssetMap[slot];
            if (asset is null) continue;
            var amount = _mergedAmountsBuffer[slot];
            if (slot == SurfaceResourcesId && !_isBuilderMode) amount += _resourcesFromEntities;
            SetResource(asset, amount, slot);
        }

        if (!_isBuilderMode && SurfaceResourcesId == PlanetResourceData.SURFACE_ENTITIES_SLOT)
        {
            SetResource(_surfaceEntitiesAsset!, _resourcesFromEntities, SurfaceResourcesId);
        }
    }

    protected override void Update() => Tick();

    protected override void OnDestroy() => _signalBus?.Unsubscribe<SignalPlanetEntityDestroyed>(OnSignalPlanetEntityDestroyed);

    private void OnSignalPlanetEntityDestroyed(SignalPlanetEntityDestroyed signal) => CollectEntityResource(signal.Entity.Resource);

    private void RegisterResource(PlanetResourceAsset? asset, float defaultAmount, int idx)
    {
        if (asset is not null && _resourceAssetToIdMap.TryGetValue(asset, out var owner))
        {
            if (idx < MaterialSlots) _resourceTypeIdMap[idx] = owner;
            return;
        }

        if (idx < MaterialSlots) _resourceTypeIdMap[idx] = idx;
        if (asset is null) return;
        _resourceAssetToIdMap[asset] = idx;
        _resourceIdToAssetMap[idx] = asset;
        SetResource(asset, defaultAmount, idx);
    }

    private static VoxelNodeType? TypeOfSlot(int slot)
    {
        if (slot is < 0 or >= MaterialSlots) return null;
        var type = default(VoxelNodeType);
        type[slot] = 1f;
        return type;
    }
}
