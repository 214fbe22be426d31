/*
 * Checks what the achievement and leaderboard storages keep in memory, what they write and what
 * they read back. The tests change values with and without flushing, then reopen the rig over the
 * same files and compare.
 */
namespace Shardworld.Framework.Tests.Services.GameCenter;

public class GameCenterStorageTests
{
    [Fact]
    public void AchievementBytesAndFlagsSurviveAReloadAndOnlyFlushesWriteTheFile()
    {
        using var docs = new TempDocuments();
        using var rig = new GameCenterRig();
        Assert.Null(rig.Achievements.FetchAchievementData(4));
        Assert.False(rig.Achievements.GetIsCompleted("first_blood"));
        rig.Achievements.SaveAchievement(3, [1, 2, 3]);
        rig.Achievements.SetIsCompleted("first_blood", true, forceFlush: false);
        rig.Achievements.FlushAchievements();
        // Keeps the flushed content so that the two unflushed changes below can be shown to leave
        // the file alone.
        var flushed = docs.Read("achievements_storage.sav");

        rig.Achievements.SaveAchievement(3, [7]);
        rig.Achievements.SetIsCompleted("second", true, forceFlush: false);
        Assert.Equal(flushed, docs.Read("achievements_storage.sav"));
        // One forced flush writes the pending changes too, including the bytes [7] saved without a
        // flush.
        rig.Achievements.SetIsCompleted("second", false, forceFlush: true);
        rig.Reopen();

        Assert.Equal([7], rig.Achievements.FetchAchievementData(3));
        Assert.Null(rig.Achievements.FetchAchievementData(4));
        Assert.Equal((true, false), (rig.Achievements.GetIsCompleted("first_blood"), rig.Achievements.GetIsCompleted("second")));
    }

    [Fact]
    public void AnUnknownBoardStartsWithoutRecordsWhileAStoredEntryMissingAnElementReadsZero()
    {
        using var docs = new TempDocuments();
        // [{"kept": [5]}]
        docs.Write("leaderboards_service.sav", 0x91, 0x81, 0xA4, (byte)'k', (byte)'e', (byte)'p', (byte)'t', 0x91, 0x05);
        // Built only after the file is written, so that the storage loads it. The entry has a
        // record but no published value, which reads as 0, not the -1 of an unknown board.
        using var rig = new GameCenterRig();

        Assert.Equal((5L, 0L), (rig.Leaderboards.GetLastRecord("kept"), rig.Leaderboards.GetLastPublishedRecord("kept")));
        Assert.Equal((-1L, -1L), (rig.Leaderboards.GetLastRecord("new"), rig.Leaderboards.GetLastPublishedRecord("new")));
        rig.Leaderboards.SetLastRecord("new", 8, savePersistent: true);
        rig.Leaderboards.SetLastPublishedRecord("new", 7, savePersistent: false);
        // Writes the published record 7, which was set without saving.
        rig.Leaderboards.FlushData();

        rig.Reopen();
        Assert.Equal((8L, 7L), (rig.Leaderboards.GetLastRecord("new"), rig.Leaderboards.GetLastPublishedRecord("new")));
    }
}
