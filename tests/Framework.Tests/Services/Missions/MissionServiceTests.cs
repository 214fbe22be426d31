/*
 * Checks the life of a mission in its slot: assignment, completion, reward, skipping, and what is
 * read back after a restart. Each test opens a temporary document folder and a rig, drives
 * missions through their public methods, and compares the recorded signals, the storage state or
 * the captured log. A restart is played by `Reopen`, which reads the same files with new objects,
 * so missions have to be fetched from their slot again afterwards. Mission ids are positions in
 * the spec list, which is why the expected ids simply count up.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Misc;
using Shardworld.Framework.Services.Missions;
using static Shardworld.Framework.Services.Missions.MissionState;

namespace Shardworld.Framework.Tests.Services.Missions;

public class MissionServiceTests
{
    private static readonly TestMissionSpec Counting = new(5);

    /// <summary>
    /// Reads its goal as an absolute count, so it is complete as soon as its progress is first
    /// refreshed.
    /// </summary>
    private static readonly TestMissionSpec DoneAtOnce = new(5, Absolute: () => 5);

    [Fact]
    public void AFreshStartAsksAMissionPerSlotAndSlotsAndProgressSurviveAReload()
    {
        using var docs = new TempDocuments();
        using var rig = new MissionRig(2, Counting, Counting, Counting);

        Assert.Equal([0, 1], [rig.Slot(0).PersistentId, rig.Slot(1).PersistentId]);
        Assert.Equal(2, rig.Storage.NextMissionIdx);
        Assert.Empty(rig.Signals);
        rig.Slot(1).Add(3);
        // The pause is what gets the progress of 3 written before the restart.
        Application.NotifyPause(true);

        rig.Reopen();
        Assert.Equal(2, rig.Storage.NextMissionIdx);
        Assert.Equal((1, 3L, false), (rig.Slot(1).PersistentId, (long)rig.Slot(1).Progress, rig.Slot(1).IsCompleted));
        Assert.Equal(0L, (long)rig.Slot(0).Progress);
        Assert.Empty(rig.Signals);
    }

    [Fact]
    public void AGeneratorWithNoMissionLeavesTheSlotEmptyAndSaves()
    {
        using var docs = new TempDocuments();
        using var rig = new MissionRig(2, Counting);

        Assert.Null(rig.Service.GetMissionInSlot(1));
        Assert.Equal(1, rig.Service.GetActiveMissionsCount());
        Assert.True(File.Exists(docs.PathOf("mission_storage.sav")));

        rig.Reopen();
        // An index of -1 marks an empty slot. The failed request took no running index, so the
        // next one stays 1.
        Assert.Equal(-1, rig.Storage.GetMissionSlotState(1).Idx);
        Assert.Equal(0, rig.Slot(0).PersistentId);
        Assert.Equal(1, rig.Storage.NextMissionIdx);
    }

    [Fact]
    public void AMissionCompleteOnAssignmentIsAnnouncedOnceBeforeItsCompletion()
    {
        using var docs = new TempDocuments();
        using var rig = new MissionRig(1, DoneAtOnce, Counting, DoneAtOnce);
        // Ordinary missions of a first start send no signal, as the first test shows; one that is
        // complete at once is announced as new first, so that listeners know it before it
        // completes.
        Assert.Equal([(0, 0, NewAdded), (0, 0, Completed)], rig.Signals);
        Assert.True(rig.Storage.GetMissionSlotState(0).IsCompleted);
        rig.Signals.Clear();

        rig.Slot(0).MarkRewardTaken();
        rig.Slot(0).Add(5);
        rig.Slot(0).MarkRewardTaken();

        // Taking reward 0 brings in mission 1, which needs the 5 added to complete; taking reward
        // 1 brings in mission 2, which completes with no further call.
        Assert.Equal([(0, 0, RewardTaken), (1, 0, NewAdded), (1, 0, Completed), (1, 0, RewardTaken), (2, 0, NewAdded), (2, 0, Completed)], rig.Signals);
        // Only mission 2 counts: it is complete and its reward is still to be taken.
        Assert.Equal(1, rig.Service.GetCompletedActiveMissionsCount());
    }

    [Fact]
    public void TakingTheRewardRefillsTheSlotUntilTheGeneratorHasNoneLeft()
    {
        using var docs = new TempDocuments();
        using var rig = new MissionRig(1, Counting, Counting);
        rig.Slot(0).Add(5);
        Assert.True(rig.Slot(0).IsCompleted);

        rig.Slot(0).MarkRewardTaken();
        Assert.Equal((1, false), (rig.Slot(0).PersistentId, rig.Storage.GetMissionSlotState(0).IsCompleted));
        rig.Slot(0).Add(5);
        rig.Slot(0).MarkRewardTaken();

        Assert.Equal([(0, 0, Completed), (0, 0, RewardTaken), (1, 0, NewAdded), (1, 0, Completed), (1, 0, RewardTaken)], rig.Signals);
        Assert.Null(rig.Service.GetMissionInSlot(0));
        rig.Reopen();
        Assert.Equal(-1, rig.Storage.GetMissionSlotState(0).Idx);
    }

    [Fact]
    public void SkippingStepsTheGroupBackMarksItJustSkippedAndRefillsTheSlot()
    {
        using var docs = new TempDocuments();
        // Two groups keep the states apart: the replacement comes from group 4, so group 3 still
        // shows what the skip did to it.
        using var rig = new MissionRig(1, Counting with { Group = 3 }, Counting with { Group = 4 });
        var skipped = rig.Slot(0);
        Assert.True(skipped.IsSkippable());

        Assert.True(skipped.Skip());

        Assert.Equal([(0, 0, Skipped), (1, 0, NewAdded)], rig.Signals);
        Assert.Equal(1, rig.Slot(0).PersistentId);
        // Generating mission 0 moved the group's counter from 0 to 1, and the skip moved it back
        // to 0.
        Assert.Equal("NextIdx: 0, IsJustSkipped: True", rig.Storage.GetMissionGroupState(3).ToString());
        rig.Reopen();
        Assert.Equal("NextIdx: 0, IsJustSkipped: True", rig.Storage.GetMissionGroupState(3).ToString());
        Assert.Equal(1, rig.Slot(0).PersistentId);
    }

    /// <summary>
    /// One reason is enough to refuse: the first case is complete though the generator agrees, the
    /// second is unfinished but the generator says no.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACompletedMissionOrOneTheGeneratorRefusesIsNotSkipped(bool completed, bool skippable)
    {
        using var docs = new TempDocuments();
        using var rig = new MissionRig(1, Counting, Counting);
        rig.Generator.Skippable = skippable;
        if (completed) rig.Slot(0).Add(5);
        rig.Signals.Clear();

        Assert.False(rig.Slot(0).Skip());

        Assert.Empty(rig.Signals);
        Assert.Equal(0, rig.Slot(0).PersistentId);
    }

    /// <summary>
    /// The lowest byte comes first: 2 + 1 * 256 = 258. A ninth byte is ignored, while seven bytes
    /// are too few and give 0 with a log message.
    /// </summary>
    public static TheoryData<byte[], long, string?> StoredProgress => new()
    {
        { [2, 1, 0, 0, 0, 0, 0, 0], 258, null },
        { [2, 1, 0, 0, 0, 0, 0, 0, 9], 258, null },
        { [2, 1, 0, 0, 0, 0, 0], 0, "[Missions] Mission 0: saved progress has 7 bytes, 8 needed; it reads as 0" },
    };

    [Theory]
    [MemberData(nameof(StoredProgress))]
    public void ProgressIsStoredAsEightLittleEndianBytesAndShorterDataReadsZero(byte[] stored, long progress, string? logged)
    {
        using var docs = new TempDocuments();
        using var rig = new MissionRig(1, new TestMissionSpec(1000));
        // Mission 0 sits in a slot, which storage requires before it accepts data; the flush puts
        // the raw bytes in the file for the restart to read.
        rig.Storage.SaveMission(0, stored);
        rig.Storage.FlushMissions();
        using var log = new LogCapture();

        rig.Reopen();

        Assert.Equal(progress, (long)rig.Slot(0).Progress);
        Assert.Equal(logged is null ? [] : [logged], log.Messages);
        rig.Slot(0).SaveProgress(forceFlush: false);
        // Saving writes the eight-byte form again, whatever length was read, and storage returns
        // it even without a forced flush.
        Assert.Equal(new BigNum(progress).GetBytes(), rig.Storage.FetchMissionData(0));
    }

    [Fact]
    public void AnAchievementKeepsItsProgressInTheAchievementsStorageAndRefusesTheSlotFlow()
    {
        using var docs = new TempDocuments();
        using var rig = new MissionRig(0);
        var achievement = rig.Achievement(7, Counting);
        achievement.Add(4);
        achievement.Clear(1);
        rig.Reopen();
        achievement = rig.Achievement(7, Counting);
        // The rig makes achievements outside the slots, so the test has to ask for the saved
        // progress itself: 4 added less 1 cleared gives 3.
        achievement.FetchProgress();
        Assert.Equal(3L, (long)achievement.Progress);
        using var log = new LogCapture();

        achievement.MarkRewardTaken();
        Assert.False(achievement.Skip());
        // The refused calls left the count usable: 3 + 2 reaches the goal of 5, and completion
        // sends no slot signal.
        achievement.Add(2);

        Assert.True(achievement.IsCompleted);
        Assert.Empty(rig.Signals);
        Assert.Equal(["[Missions] 7: achievement but tried to TakeReward", "[Missions] 7: achievement but tried to Skip"], log.Messages);
    }

    [Fact]
    public void MisusesAreLoggedOnMissionsAndChangeNothing()
    {
        using var docs = new TempDocuments();
        // Gameplay tracking with no game scene loaded makes `StartTracking` a misuse here; id 5 is
        // in no slot, and the slot's mission is no achievement.
        using var rig = new MissionRig(1, Counting with { Tracking = MissionTrackingType.Gameplay });
        using var log = new LogCapture();

        rig.Storage.SaveMission(5, [1]);
        rig.Slot(0).StartTracking(MissionTrackingType.Gameplay);
        rig.Slot(0).Clear(1);

        Assert.False(rig.Slot(0).IsTracking);
        Assert.Null(rig.Storage.FetchMissionData(5));
        Assert.Equal(
            ["[Missions] Cannot save mission 5, cause it's not in the slot", "[Missions] Started tracking gameplay mission 0 while Game is not running", "[Missions] Tried to clear progress for non-achievement mission 0"],
            log.Messages);
    }
}
