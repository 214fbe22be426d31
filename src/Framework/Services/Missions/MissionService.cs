/*
 * Runs the slot cycle on two parallel stores: the saved state of each slot in the storage and the
 * live missions in an array with the same index. Injection restores or generates the missions and
 * assigns them; Start then begins tracking and listens for scene changes. Missions call back
 * through OnMissionStateChanged when completed or rewarded, and a skip takes the same route,
 * leading either to a saved completion or to a refill. Storage edits reach the file only with a
 * flush, so changes are grouped before one.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Misc;
using Shardworld.Framework.SceneManagement;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Services.Missions;

/// <summary>
/// Keeps the generator's slots filled with missions, tracks them while the right kind of scene is
/// loaded, and refills a slot when its reward is taken or its mission is skipped. Listeners see a
/// mission's <see cref="MissionState.NewAdded"/> before its <see cref="MissionState.Completed"/>.
/// </summary>
public sealed class MissionService : Behaviour
{
    [Inject] private SignalMissionStateChanged _signalMissionStateChanged = null!;
    [Inject] private MissionStorageService _missionStorageService = null!;
    [Inject] private MissionGenerationServiceBase _missionGenerationService = null!;
    [Inject] private ClearableObjectsRegistry _clearableObjectsRegistry = null!;

    /// <summary>
    /// The index is the slot number and null is an empty slot; the array has no slots until
    /// Construct sizes it.
    /// </summary>
    private Mission?[] _currentMissions = [];
    /// <summary>
    /// Lets a completion raised inside AssignToSlot be told from a later one. AddingNew is set just
    /// before the assignment; a completion arriving then moves it to NewAndCompleted and sends
    /// NewAdded itself; None is restored afterwards. One field is enough because slots are assigned
    /// one after another.
    /// </summary>
    private MissionGenerationState _crutchState;
    private bool _isSubscribed;

    public enum MissionGenerationState
    {
        None = 0,
        AddingNew = 1,
        NewAndCompleted = 2,
    }

    public int MissionSlotsCount => _missionGenerationService.MissionSlotsCount;

    /// <summary>
    /// Missions now in slots are subtracted even when complete, so one counts only after its slot
    /// moves on: next index 10, 2 skipped and 3 slots give 5.
    /// </summary>
    public int MissionsCompleted => _missionStorageService.NextMissionIdx - _missionStorageService.SkippedMissions - MissionSlotsCount;

    public Mission? GetMissionInSlot(int slotIdx) => _currentMissions[slotIdx];

    /// <summary>
    /// Gives -1 for a mission that holds no slot, such as one already replaced.
    /// </summary>
    public int GetIdxOfMission(Mission mission) => Array.IndexOf(_currentMissions, mission);

    public int GetActiveMissionsCount() => Array.FindAll(_currentMissions, m => m is not null).Length;

    public int GetCompletedActiveMissionsCount() => Array.FindAll(_currentMissions, m => m is { IsCompleted: true }).Length;

    /// <summary>Empties the slot's saved state, saves the file and forgets the slot's mission.</summary>
    public void ClearMissionSlot(int slotIdx)
    {
        Empty(_missionStorageService.GetMissionSlotState(slotIdx));
        _missionStorageService.FlushMissions();
        _currentMissions[slotIdx] = null;
    }

    public bool CanSkipMission(Mission mission) => !mission.IsCompleted && _missionGenerationService.CanSkipMission(mission);

    /// <summary>Stops the mission, steps its group back and marks it just skipped, then refills the slot.</summary>
    public bool TrySkipMission(Mission mission)
    {
        // Group state changes before the refill because GenerateMission runs inside it. Stopping
        // first lets a persistent mission store its progress while it still has its injected
        // fields.
        if (!CanSkipMission(mission)) return false;
        mission.StopTracking(Mission.GetAllTrackingTypes());
        var group = _missionStorageService.GetMissionGroupState(mission.GroupId);
        group.IsJustSkipped = true;
        group.NextIdx--;
        OnMissionStateChanged(mission, mission.SlotIdx, MissionState.Skipped);
        return true;
    }

    public void OnMissionStateChanged(Mission mission, int slotIdx, MissionState state)
    {
        // NewAdded and SlotCleared match no case and are ignored.
        switch (state)
        {
            case MissionState.RewardTaken or MissionState.Skipped:
                Refill(mission, slotIdx, state);
                break;
            case MissionState.Completed:
                if (_crutchState == MissionGenerationState.AddingNew)
                {
                    // Moved on before signalling, so AssignNew will not announce the mission a
                    // second time.
                    _crutchState = MissionGenerationState.NewAndCompleted;
                    Signal(mission, slotIdx, MissionState.NewAdded);
                }

                // Saved before the signal, so listeners find the completion already in the file's
                // state.
                _missionStorageService.GetMissionSlotState(slotIdx).IsCompleted = true;
                _missionStorageService.FlushMissions();
                Signal(mission, slotIdx, MissionState.Completed);
                break;
        }
    }

    /// <summary>A game scene loaded starts the gameplay missions, one unloaded stops them; either saves the global persistent ones.</summary>
    public void OnGameplaySceneLoadStateChanged(bool loaded)
    {
        if (loaded) StartTracking(MissionTrackingType.Gameplay);
        else StopTracking(MissionTrackingType.Gameplay);
        // The flush in here also writes what stopped gameplay missions have just put in the
        // storage without flushing.
        SaveAllMissionsPersistent(MissionTrackingType.Global);
    }

    [Inject]
    private void Construct()
    {
        _clearableObjectsRegistry.PrecacheChildTypes(typeof(Mission));
        _currentMissions = new Mission?[MissionSlotsCount];
        for (var i = 0; i < _currentMissions.Length; i++)
        {
            // An index of -1 is the empty mark that Empty writes. Such a slot gets a new mission;
            // others get back the one their saved state names.
            var isNew = _missionStorageService.GetMissionSlotState(i).Idx == -1;
            var mission = isNew ? TryAddNewMission(i) : _currentMissions[i] = _missionGenerationService.GetMission(i);
            if (mission is null) continue;
            // a new mission complete at once is announced before its completion
            if (isNew) _crutchState = MissionGenerationState.AddingNew;
            // Read after generation, since GenerateMission is what fills the slot's state.
            var slot = _missionStorageService.GetMissionSlotState(i);
            mission.AssignToSlot(i, slot.Idx, slot.IsCompleted);
            _crutchState = MissionGenerationState.None;
        }
    }

    protected override void Start()
    {
        // A game scene may have loaded before the subscription below, and its event would be
        // missed, so the current scene is checked directly.
        var types = MissionTrackingType.Global;
        if (CorvelGameManager.CurrentSceneController is { IsGameScene: true }) types |= MissionTrackingType.Gameplay;
        StartTracking(types);
        CorvelGameManager.SceneLoaded += OnSceneLoaded;
        CorvelGameManager.SceneUnloaded += OnSceneUnloaded;
        _isSubscribed = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAllMissionsPersistent(Mission.GetAllTrackingTypes());
    }

    protected override void OnApplicationQuit() => SaveAllMissionsPersistent(Mission.GetAllTrackingTypes());

    protected override void OnDestroy()
    {
        // Start may not have run. The events are static, so a handler left behind would keep this
        // object reachable and still be called.
        if (!_isSubscribed) return;
        CorvelGameManager.SceneLoaded -= OnSceneLoaded;
        CorvelGameManager.SceneUnloaded -= OnSceneUnloaded;
        _isSubscribed = false;
    }

    private void OnSceneLoaded(SceneControllerBase controller)
    {
        if (controller.IsGameScene) OnGameplaySceneLoadStateChanged(true);
    }

    private void OnSceneUnloaded(SceneControllerBase controller)
    {
        // quitting stops nothing: the quit itself saves every persistent mission
        if (controller.IsGameScene && controller.UnloadReason != ControllerUnloadReason.ApplicationQuit) OnGameplaySceneLoadStateChanged(false);
    }

    private void Refill(Mission mission, int slotIdx, MissionState state)
    {
        // The next mission is generated before the signal, so listeners already find it through
        // GetMissionInSlot, though it is not assigned yet. With nothing left to generate, they
        // still find the old one, and the slot is cleared only afterwards.
        var added = TryAddNewMission(slotIdx);
        Signal(mission, slotIdx, state);
        if (added is null)
        {
            ClearMissionSlot(slotIdx);
            return;
        }

        AssignNew(added, slotIdx);
    }

    /// <summary>Assigns a new mission, starts it where it may be tracked, and announces it unless its completion already did.</summary>
    private void AssignNew(Mission mission, int slotIdx)
    {
        _crutchState = MissionGenerationState.AddingNew;
        var slot = _missionStorageService.GetMissionSlotState(slotIdx);
        mission.AssignToSlot(slotIdx, slot.Idx, slot.IsCompleted);
        // A gameplay-only mission outside a game scene gets mask 0 and waits for the scene load;
        // starting it here would only log an error.
        var mask = mission.GetMaxTrackingMask();
        if (mask != 0) mission.StartTracking(mask);
        if (_crutchState != MissionGenerationState.NewAndCompleted) Signal(mission, slotIdx, MissionState.NewAdded);
        _crutchState = MissionGenerationState.None;
    }

    /// <summary>Empties the slot's state and fills the slot from the generator; without a next mission the file is saved and the slot is left as it was.</summary>
    private Mission? TryAddNewMission(int slotIdx)
    {
        // Emptied first, so nothing of the previous mission, its completed flag included, carries
        // over into the new one.
        Empty(_missionStorageService.GetMissionSlotState(slotIdx));
        if (!_missionGenerationService.HasMission(_missionStorageService.NextMissionIdx))
        {
            _missionStorageService.FlushMissions();
            return null;
        }

        return _currentMissions[slotIdx] = _missionGenerationService.GenerateMission(slotIdx);
    }

    private void StartTracking(MissionTrackingType types)
    {
        foreach (var mission in _currentMissions)
        {
            if (mission is not null && Shares(mission, types)) mission.StartTracking(types);
        }
    }

    private void StopTracking(MissionTrackingType types)
    {
        foreach (var mission in _currentMissions)
        {
            if (mission is not null && Shares(mission, types)) mission.StopTracking(types);
        }
    }

    private void SaveAllMissionsPersistent(MissionTrackingType types)
    {
        // Progress goes to the storage without flushing, so the single flush below writes the file
        // once for all missions. That flush runs even when no mission matches.
        foreach (var mission in _currentMissions)
        {
            if (mission is { Type: MissionType.Persistent } && Shares(mission, types)) mission.SaveProgress(false);
        }

        _missionStorageService.FlushMissions();
    }

    private void Signal(Mission? mission, int slotIdx, MissionState state)
    {
        // Null missions and achievements stop here, so listeners get only missions that belong to
        // slots.
        if (mission is { IsAchievement: false }) _signalMissionStateChanged.Fire(mission, slotIdx, state);
    }

    private static bool Shares(Mission mission, MissionTrackingType types) => UtilsMisc.HasType((int)mission.TrackingType, (int)types);

    /// <summary>
    /// Changes the stored state in place and does not flush; that is left to the caller. Clearing
    /// Data drops the slot's saved data.
    /// </summary>
    private static void Empty(MissionSlotState slot)
    {
        slot.Idx = -1;
        slot.GroupIdx = -1;
        slot.InGroupIdx = -1;
        slot.IsCompleted = false;
        slot.Data = null;
    }
}
