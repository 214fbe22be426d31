using System.Numerics;

namespace Shardworld.Game.LevelGeneration.Sectors;

/// <summary>Decides which world sectors an actor needs loaded.</summary>
public interface IRequiredWorldSectorsDetector
{
    void Update(Vector3 actorPosition);

    IReadOnlyList<uint> RequiredChunkHashes { get; }
}
