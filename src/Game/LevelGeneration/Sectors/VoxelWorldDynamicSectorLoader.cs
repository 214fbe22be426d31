/*
 * Keeps a pool of voxel volumes showing the sectors near an actor, driven by repeated calls to
 * Update. Each call first advances the loading states and goes no further while a volume is
 * loading; otherwise, if the actor has moved far enough, it asks the detector for the required
 * hashes and creates or moves volumes. The states count volume refreshes, so progress depends on
 * the volumes refreshing between calls. Volumes are never removed from the pool: one that is not
 * needed waits as PendingReload until it is reused or needed again.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Storages.Sectors;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Game.LevelGeneration.Sectors;

/// <summary>
/// Streams the flat world's sectors around an actor: one volume per required sector. When the
/// actor has moved far enough, volumes no longer needed are re-targeted to the newly needed
/// sectors (their terrain stored into the sector left, the new sector's loaded, the origin moved);
/// needed sectors no volume can take get volumes of their own.
/// </summary>
public sealed class VoxelWorldDynamicSectorLoader
{
    public const float ACTOR_DIST_FROM_REFRESH = 20f;
    public const float ACTOR_DIST_FROM_CHECK = 5f;

    // a volume counts as loaded once it has refreshed more than this many times since the change
    private const int RefreshesToSettle = 2;

    private readonly VoxelWorld _voxelWorld;
    private readonly MapDataStorage _mapDataStorage;
    private readonly MapSurfacesAsset _surfaces;
    private readonly IRequiredWorldSectorsDetector _sectorsDetector;
    private readonly VoxelWorldSectorEntitiesGenerator _entitiesGenerator;
    private readonly List<SectorData> _sectorData = [];
    private readonly List<uint> _sectorsToLoadCache = [];
    /// <summary>
    /// At this starting value the squared distance to any ordinary position overflows to infinity,
    /// so the first Update passes both distance tests.
    /// </summary>
    private Vector3 _actorPositionAtLastCheck = new(float.MaxValue);
    private Vector3 _actorPositionAtLastRefresh = new(float.MaxValue);

    public VoxelWorldDynamicSectorLoader(VoxelWorld voxelWorld, MapSurfacesAsset surfaces, MapDataStorage mapDataStorage)
    {
        _voxelWorld = voxelWorld;
        _surfaces = surfaces;
        _mapDataStorage = mapDataStorage;
        // Radius 1 asks for at most 3 x 3 = 9 sectors, fewer at the map's edge.
        _sectorsDetector = new RequiredWorldSectorsDetector2D(mapDataStorage.MapData, 1);
        _entitiesGenerator = new VoxelWorldSectorEntitiesGenerator(mapDataStorage);
    }

    /// <summary>
    /// Set from the states found at the start of Update, so it is still false when the call that
    /// starts a move returns and turns true on the next one.
    /// </summary>
    public bool IsLoadingSectors { get; private set; }

    /// <summary>The streamed volumes, in creation order.</summary>
    public IReadOnlyList<SectorData> Sectors => _sectorData;

    public void Update(Vector3 actorPosition)
    {
        try
        {
            // No volume is re-targeted while another is still loading, so Retarget meets only
            // Loaded and PendingReload sectors.
            if (RefreshSectorLoadingState())
            {
                IsLoadingSectors = true;
                return;
            }

            IsLoadingSectors = false;
            // Both distances must be reached. With the last refresh at x = 0 and the last check at
            // x = 20, an actor at x = 23 is skipped (3 from the check), while one at x = 26 goes
            // on.
            if (Vector3.DistanceSquared(actorPosition, _actorPositionAtLastCheck) < ACTOR_DIST_FROM_CHECK * ACTOR_DIST_FROM_CHECK
                || Vector3.DistanceSquared(actorPosition, _actorPositionAtLastRefresh) < ACTOR_DIST_FROM_REFRESH * ACTOR_DIST_FROM_REFRESH)
                return;

            // Recorded before the work, so a failure below is logged and not tried again until the
            // actor has moved on by the check distance.
            _actorPositionAtLastCheck = actorPosition;
            _sectorsDetector.Update(actorPosition);
            _sectorsToLoadCache.Clear();
            // Copied because Retarget removes entries, and the detector reuses its own list.
            _sectorsToLoadCache.AddRange(_sectorsDetector.RequiredChunkHashes);
            if (_sectorData.Count == 0)
            {
                foreach (var hash in _sectorsToLoadCache) AddSector(hash);
                return;
            }

            Retarget(actorPosition);
        }
        catch (Exception e)
        {
            MonoLog.LogExceptionFormat(MonoLogChannel.Configs, this, e, "Failed loading the sectors around {0}", actorPosition);
        }
    }

    /// <summary>Stores every streamed sector's terrain (through its volume's kernel) and writes the active sectors' entities.</summary>
    public void RequestSaveSectorsToFiles()
    {
        foreach (var sector in _sectorData)
        {
            var record = _mapDataStorage.GetData(sector.SectorHash, true);
            var offset = NodeOffsetOf(sector.SectorHash);
            // With no sector to load, the brush only stores; it is queued here, whereas Serialize
            // below is called directly.
            sector.Volume.EnqueueApplyBrush(new VoxelBrushTerrainSectorLoader(sector.Volume, offset, offset, record.VolumeData, null));
            if (record.Entities.IsSectorActive) record.Entities.Serialize();
        }
    }

    /// <summary>
    /// Disposes the entities of active sectors only; the volumes and the sector list stay as they
    /// are.
    /// </summary>
    public void RequestDisposeSectorStorages()
    {
        foreach (var sector in _sectorData)
        {
            var record = _mapDataStorage.GetData(sector.SectorHash, false);
            if (record.Entities.IsSectorActive) record.Entities.Dispose();
        }
    }

    /// <summary>
    /// Matches volumes to the required sectors. When the actor goes from sector (5, 5) to (6, 5),
    /// the three volumes at x = 4 move to x = 7 and the other six stay.
    /// </summary>
    private void Retarget(Vector3 actorPosition)
    {
        foreach (var sector in _sectorData)
        {
            // Remove succeeds when the sector is still required, so the cache ends up holding just
            // the sectors without a volume. A PendingReload volume that was never moved still has
            // its terrain and returns to Loaded without reloading.
            if (!_sectorsToLoadCache.Remove(sector.SectorHash)) sector.SetState(ESectorState.PendingReload, -1);
            else if (sector.State == ESectorState.PendingReload) sector.SetState(ESectorState.Loaded, sector.Volume.RefreshIteration);
        }

        // Unneeded volumes may stay PendingReload here, as when the actor nears the map's edge and
        // fewer sectors are required. The refresh position is then left alone.
        if (_sectorsToLoadCache.Count == 0) return;
        _actorPositionAtLastRefresh = actorPosition;
        var next = 0;
        var count = _sectorData.Count;
        for (var i = 0; i < count && next < _sectorsToLoadCache.Count; i++)
        {
            var sector = _sectorData[i];
            if (sector.State == ESectorState.PendingReload) MoveSector(sector, _sectorsToLoadCache[next++]);
        }

        // Reached with sectors left over when too few volumes were free, for instance on moving
        // inward from the map's edge.
        for (; next < _sectorsToLoadCache.Count; next++) AddSector(_sectorsToLoadCache[next]);
    }

    private void AddSector(uint hash)
    {
        var mapData = _mapDataStorage.MapData;
        var (x, y) = WorldSectorHelpers.GetSectorFromHash(hash);
        var record = _mapDataStorage.GetData(hash, true);
        var surfaces = new VoxelSurfaceConfig[_surfaces.Surfaces.Count];
        for (var i = 0; i < surfaces.Length; i++) surfaces[i] = _surfaces.Surfaces[i].VoxelConfig;
        // The map's second axis becomes the world's z, with y at 0. The list count serves as the
        // volume's index, so it must be read before the sector is added.
        var volume = new VoxelVolume(_voxelWorld, new Int3(x, 0, y), _sectorData.Count, mapData.SectorVolumeSize, mapData.GetSectorWorldPosition(x, y),
            mapData.SectorVolumeChunkSize, mapData.VoxelSize, surfaces, _surfaces.SurfaceMaterial);
        // A new volume has no earlier terrain to keep, hence the null store target and the zero
        // offset.
        volume.EnqueueApplyBrush(new VoxelBrushTerrainSectorLoader(volume, NodeOffsetOf(hash), Int3.Zero, null, record.VolumeData));
        var sector = new SectorData(hash, volume);
        // Skips the refresh waits that a moved volume goes through; the next Update spawns it
        // directly.
        sector.SetState(ESectorState.LoadedPendingSpawn, -1);
        _sectorData.Add(sector);
        _voxelWorld.RegisterVolume(volume, false);
    }

    private void MoveSector(SectorData sector, uint hash)
    {
        var previous = _mapDataStorage.GetData(sector.SectorHash, true);
        var next = _mapDataStorage.GetData(hash, true);
        var volume = sector.Volume;
        sector.SetState(ESectorState.Loading, volume.RefreshIteration);
        previous.Entities.IsSectorActive = false;
        next.Entities.IsSectorActive = true;
        // One brush both stores the old sector's terrain and loads the new one's, so it needs both
        // offsets.
        volume.EnqueueApplyBrush(new VoxelBrushTerrainSectorLoader(volume, NodeOffsetOf(hash), NodeOffsetOf(sector.SectorHash), previous.VolumeData, next.VolumeData));
        var (x, y) = WorldSectorHelpers.GetSectorFromHash(hash);
        volume.RequestChangeOrigin(_mapDataStorage.MapData.GetSectorWorldPosition(x, y), new Int3(x, 0, y));
        // Must come last, since the previous record and the store offset above are looked up by
        // the old hash.
        sector.SectorHash = hash;
    }

    /// <summary>True while any sector is still loading; spawns the sectors that have settled.</summary>
    private bool RefreshSectorLoadingState()
    {
        var isLoading = false;
        // Visits all sectors instead of stopping at the first loading one, so that they advance
        // side by side.
        foreach (var sector in _sectorData)
        {
            var iteration = sector.Volume.RefreshIteration;
            switch (sector.State)
            {
                case ESectorState.Loading:
                    // Two waits follow each other. A move begun at iteration 10 becomes
                    // LoadedPendingRefresh at 13 at the earliest and spawns at 16 at the earliest.
                    if (iteration > sector.StateChangeTick + RefreshesToSettle) sector.SetState(ESectorState.LoadedPendingRefresh, iteration);
                    isLoading = true;
                    break;
                case ESectorState.LoadedPendingRefresh:
                    if (iteration <= sector.StateChangeTick + RefreshesToSettle)
                    {
                        isLoading = true;
                        break;
                    }

                    Spawn(sector, iteration);
                    break;
                case ESectorState.LoadedPendingSpawn:
                    Spawn(sector, iteration);
                    break;
                case ESectorState.Loaded:
                case ESectorState.PendingReload:
                    break;
                // None counts as loading; AddSector gives each sector a state before listing it.
                default:
                    isLoading = true;
                    break;
            }
        }

        return isLoading;
    }

    private void Spawn(SectorData sector, int iteration)
    {
        // Set before spawning, so if the generator throws, the sector stays pending and the next
        // Update tries again.
        sector.SetState(ESectorState.LoadedPendingSpawn, iteration);
        _entitiesGenerator.SpawnSector(sector);
        sector.SetState(ESectorState.Loaded, iteration);
    }

    private Int3 NodeOffsetOf(uint hash)
    {
        var (x, y) = WorldSectorHelpers.GetSectorFromHash(hash);
        var start = _mapDataStorage.MapData.GetSectorNodeStart(x, y);
        return new Int3(start.X, 0, start.Y);
    }
}
