using Shardworld.Engine;

namespace Shardworld.Framework.Services.Missions;

/// <summary>The game's part of the missions: how many slots there are, and the missions that fill them.</summary>
public abstract class MissionGenerationServiceBase : Behaviour
{
    public abstract int MissionSlotsCount { get; }

    /// <summary>The mission of a slot whose saved state already names one.</summary>
    public abstract Mission? GetMission(int slotIdx);

    /// <summary>A new mission for the slot; fills the slot's saved state and advances the running index.</summary>
    public abstract Mission? GenerateMission(int slotIdx);

    /// <summary>Whether a mission with this running index exists.</summary>
    public abstract bool HasMission(int idx);

    public abstract bool CanSkipMission(Mission mission);
}
