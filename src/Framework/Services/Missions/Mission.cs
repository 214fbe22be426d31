using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Misc;
using Shardworld.Framework.SceneManagement;

namespace Shardworld.Framework.Services.Missions;

/// <summary>
/// A mission of a slot, or an achievement (kept in the achievements storage, outside the slots).
/// While tracking it is injected by the current scene's container; its public fields marked
/// <c>[Clearable]</c> are set to none when tracking stops.
/// </summary>
public abstract class Mission
{
    [Inject] protected MissionStorageService _storageService = null!;
    [Inject] protected AchievementsStorageService _achievementsStorageService = null!;
    [Inject] protected MissionService _missionService = null!;
    [Inject] protected ClearableObjectsRegistry _clearableObjectsRegistry = null!;

    protected Mission(MissionArgsBase argsBase)
    {
        PersistentId = argsBase.PersistentId;
        GroupId = argsBase.GroupId;
        TrackingType = argsBase.TrackingType;
        Type = argsBase.Type;
        IsAchievement = argsBase.IsAchievement;
        AchievementType = argsBase.AchievementType;
        AndroidAchievementUpscale = argsBase.AndroidAchievementUpscale;
    }

    public event Action? OnProgressRefresh;

    public int SlotIdx { get; private set; }

    public bool IsTracking { get; private set; }

    public bool IsCompleted { get; private set; }

    public int OrderIdx { get; private set; }

    /// <summary>The mission's running index: its slot's <c>Idx</c>, or the achievement's id.</summary>
    public int PersistentId { get; }

    public int GroupId { get; }

    public MissionTrackingType TrackingType { get; }

    public MissionType Type { get; }

    public bool IsAchievement { get; }

    public AchievementMissionType AchievementType { get; }

    public int AndroidAchievementUpscale { get; }

    public abstract string Description { get; }

    /// <summary>The share of the goal reached, 0 to 1.</summary>
    public abstract float ProgressPercent { get; }

    public static MissionTrackingType GetAllTrackingTypes() => MissionTrackingType.Gameplay | MissionTrackingType.Global;

    /// <summary>A completed mission's progress goes to its maximum; a persistent one otherwise reads its saved progress.</summary>
    public virtual void AssignToSlot(int slotIdx, int orderIdx, bool isCompleted)
    {
        SlotIdx = slotIdx;
        OrderIdx = orderIdx;
        IsCompleted = isCompleted;
        if (isCompleted) SetProgressToMaxInternal();
        else if (Type == MissionType.Persistent) FetchProgress();
    }

    public virtual void StartTracking(MissionTrackingType trackingTypes)
    {
        var controller = CorvelGameManager.CurrentSceneController;
        var inGame = controller is { IsGameScene: true };
        if (TrackingType == MissionTrackingType.Gameplay && !inGame)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Missions, null, "Started tracking gameplay mission {0} while Game is not running", PersistentId);
            return;
        }

        if (IsTracking) StopTracking(trackingTypes);
        // without a scene the mission keeps what it was injected with
        controller?.Context.Inject(this);
        IsTracking = true;
    }

    public virtual void StopTracking(MissionTrackingType trackingTypes)
    {
        if (Type == MissionType.Persistent) SaveProgress(false);
        else if (Type == MissionType.During1Gameplay && !IsCompleted) ResetProgress();
        IsTracking = false;
        _clearableObjectsRegistry.ClearInjectedFields(this);
    }

    /// <summary>The tracking types this mission may have now: <see cref="MissionTrackingType.Gameplay"/> only in a game scene.</summary>
    public MissionTrackingType GetMaxTrackingMask()
    {
        var allowed = MissionTrackingType.Global;
        if (CorvelGameManager.CurrentSceneController is { IsGameScene: true }) allowed |= MissionTrackingType.Gameplay;
        return TrackingType & allowed;
    }

    public void MarkAsCompleted()
    {
        StopTracking(GetAllTrackingTypes());
        IsCompleted = true;
        RefreshProgress();
        if (!IsAchievement) _missionService.OnMissionStateChanged(this, SlotIdx, MissionState.Completed);
    }

    public void MarkRewardTaken()
    {
        if (IsAchievement)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Missions, null, "{0}: achievement but tried to TakeReward", PersistentId);
            return;
        }

        _missionService.OnMissionStateChanged(this, SlotIdx, MissionState.RewardTaken);
    }

    public bool Skip()
    {
        if (!IsAchievement) return _missionService.TrySkipMission(this);
        MonoLog.LogErrorFormat(MonoLogChannel.Missions, null, "{0}: achievement but tried to Skip", PersistentId);
        return false;
    }

    public bool IsSkippable() => !IsAchievement && _missionService.CanSkipMission(this);

    public void RefreshProgress() => OnProgressRefresh?.Invoke();

    /// <summary>Stores the progress under <see cref="PersistentId"/>; the file is written only when forced.</summary>
    public void SaveProgress(bool forceFlush)
    {
        var data = SaveProgressInternal();
        if (IsAchievement)
        {
            _achievementsStorageService.SaveAchievement(PersistentId, data);
            if (forceFlush) _achievementsStorageService.FlushAchievements();
            return;
        }

        _storageService.SaveMission(PersistentId, data);
        if (forceFlush) _storageService.FlushMissions();
    }

    public void FetchProgress()
    {
        var data = IsAchievement ? _achievementsStorageService.FetchAchievementData(PersistentId) : _storageService.FetchMissionData(PersistentId);
        if (data is { Length: > 0 }) FetchProgressInternal(data);
    }

    /// <summary>Lowers a normal achievement's progress by the amount and saves it.</summary>
    public void ClearAchievementProgressPersistent(BigNum amount)
    {
        if (!IsAchievement)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Missions, null, "Tried to clear progress for non-achievement mission {0}", PersistentId);
            return;
        }

        if (AchievementType != AchievementMissionType.Normal) return;
        ClearProgress(amount);
        SaveProgress(true);
    }

    /// <summary>Drops every <see cref="OnProgressRefresh"/> handler.</summary>
    public void Release() => OnProgressRefresh = null;

    protected abstract void SetProgressToMaxInternal();

    protected abstract void ClearProgress(BigNum amount);

    protected abstract void ResetProgress();

    protected abstract byte[] SaveProgressInternal();

    protected abstract void FetchProgressInternal(byte[] data);

    /// <summary>What a mission is made with.</summary>
    public readonly struct MissionArgsBase(
        MissionType type,
        MissionTrackingType trackingType,
        bool isAchievement,
        AchievementMissionType achievementType,
        int persistentId,
        int groupId,
        int androidAchievementUpscale)
    {
        public MissionType Type { get; } = type;

        public MissionTrackingType TrackingType { get; } = trackingType;

        public bool IsAchievement { get; } = isAchievement;

        public AchievementMissionType AchievementType { get; } = achievementType;

        public int PersistentId { get; } = persistentId;

        public int GroupId { get; } = groupId;

        public int AndroidAchievementUpscale { get; } = androidAchievementUpscale;
    }
}
