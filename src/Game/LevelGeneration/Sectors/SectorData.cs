using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.LevelGeneration.Sectors;

/// <summary>One streamed volume: the sector it shows and where its loading stands.</summary>
public sealed class SectorData
{
    public SectorData(uint sectorHash, VoxelVolume volume)
    {
        SectorHash = sectorHash;
        Volume = volume;
    }

    public uint SectorHash { get; set; }

    public VoxelVolume Volume { get; }

    public ESectorState State { get; private set; }

    /// <summary>The volume's refresh iteration when the state last changed; -1 for none.</summary>
    public int StateChangeTick { get; private set; } = -1;

    public void SetState(ESectorState state, int tick)
    {
        State = state;
        StateChangeTick = tick;
    }
}
