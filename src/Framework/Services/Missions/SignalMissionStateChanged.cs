namespace Shardworld.Framework.Services.Missions;

/// <summary>Raised when a slot's mission is added, completed, rewarded or skipped; never for achievements.</summary>
public sealed class SignalMissionStateChanged
{
    public delegate void MissionStateChanged(Mission mission, int slotIdx, MissionState state);

    public event MissionStateChanged? Event;

    public void Fire(Mission mission, int slotIdx, MissionState state) => Event?.Invoke(mission, slotIdx, state);
}
