using Shardworld.Framework.Core;

namespace Shardworld.Framework.Services;

public sealed partial class MissionStorageService
{
    /// <summary>The slot's state; a missing one is entered empty, saved with the next save.</summary>
    public MissionSlotState GetMissionSlotState(int idx)
    {
        if (_currentMissionsData!.TryGetValue(idx, out var state) && state is not null) return state;
        return _currentMissionsData[idx] = new MissionSlotState();
    }

    /// <summary>The group's state; a missing one is entered at index 0, saved with the next save.</summary>
    public MissionGroupState GetMissionGroupState(int groupIdx)
    {
        if (_groupStates!.TryGetValue(groupIdx, out var state) && state is not null) return state;
        return _groupStates[groupIdx] = new MissionGroupState();
    }

    /// <summary>Keeps the data in the slot holding mission <paramref name="id"/>; the file is written by the next flush.</summary>
    public void SaveMission(int id, byte[]? data)
    {
        if (SlotOf(id) is { } slot) slot.Data = data;
        else MonoLog.LogErrorFormat(MonoLogChannel.Missions, null, "Cannot save mission {0}, cause it's not in the slot", id);
    }

    public byte[]? FetchMissionData(int id) => SlotOf(id)?.Data;

    public int GetMissionsFromGroupCount(int groupIdx)
    {
        var count = 0;
        foreach (var slot in _currentMissionsData!.Values)
        {
            if (slot?.GroupIdx == groupIdx) count++;
        }

        return count;
    }

    /// <summary>Saves the file; false (logged) when the write failed and the states are only in memory.</summary>
    public bool FlushMissions() => Save();

    private MissionSlotState? SlotOf(int id)
    {
        foreach (var slot in _currentMissionsData!.Values)
        {
            if (slot?.Idx == id) return slot;
        }

        return null;
    }
}
