using System.Numerics;

namespace Shardworld.Game.Planetary;

/// <summary>How high the water stands at a world position now, and how a body floating there tilts.</summary>
public interface IWavesService
{
    WavePositionData GetPositionData(Vector3 worldPosition);
}
