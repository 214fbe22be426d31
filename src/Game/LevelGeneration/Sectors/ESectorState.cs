/*
 * Names the stages VoxelWorldDynamicSectorLoader steps a streamed volume through.
 */
namespace Shardworld.Game.LevelGeneration.Sectors;

public enum ESectorState
{
    None = 0,
    Loading = 1,
    LoadedPendingRefresh = 2,
    Loaded = 3,
    LoadedPendingSpawn = 4,
    PendingReload = 5,
}
