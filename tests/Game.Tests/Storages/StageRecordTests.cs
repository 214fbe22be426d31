/*
 * Tests two kinds of saved level data: StageStatsStorage, one list of play statistics with an
 * entry per level in stage_stats.sav, and StageStorage, one file per level holding its coins,
 * upgrades and discoveries. StageStatsStorage loads on construction, whereas StageStorage loads
 * only when Deserialize is called and reports the outcome as a bool. Values that no play could
 * give are reset one by one, with the refused file copied to a .bad name. The tests compare exact
 * bytes, so a change of field order or size shows up here.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Tests.Storages;

public sealed class StageRecordTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void NewEntriesUpToALevelAreSavedWithTheLargestBestAttempts()
    {
        using var docs = new TempDocuments();
        using var stats = new StageStatsStorage();
        // Asking for level 5 also creates levels 0 to 4, since the position in the list is the
        // level number.
        var level5 = stats.GetOrCreateStageData(5);
        Assert.Equal(6, stats.StageStats.Count);
        Assert.All(stats.StageStats, e => Assert.Equal((EStageState.None, 0, 0, (short)0, short.MaxValue), (e.State, (int)e.Stars, e.CompletionCount, e.AttemptsCount, e.BestAttemptsCount)));
        Assert.Same(level5, stats.GetOrCreateStageData(5));

        stats.Serialize();
        // An entry takes ten bytes: state, stars, a four-byte completion count, then two-byte
        // attempts and best attempts. FF7F is 32767, the largest Int16.
        var entry = "00 00 00000000 0000 FF7F";
        Assert.Equal(Hex("01000000 06000000" + string.Concat(Enumerable.Repeat(entry, 6))), docs.Read("stage_stats.sav"));
    }

    [Fact]
    public void StatisticsRoundTripAndAttemptsStopAtTheInt16Maximum()
    {
        using var docs = new TempDocuments();
        using (var stats = new StageStatsStorage())
        {
            var entry = stats.GetOrCreateStageData(1);
            entry.State = EStageState.CanContinue;
            entry.CompletionCount = 3;
            entry.BestAttemptsCount = 2;
            // Two attempts from 32766 must end at 32767. An unchecked increment would wrap to
            // -32768, and a negative count is refused on load.
            entry.AttemptsCount = short.MaxValue - 1;
            entry.AddAttempt();
            entry.AddAttempt();
            Assert.Equal(short.MaxValue, entry.AttemptsCount);
            stats.Serialize();
        }

        using var again = new StageStatsStorage();
        var back = again.StageStats[1];
        Assert.Equal((EStageState.CanContinue, 3, short.MaxValue, (short)2), (back.State, back.CompletionCount, back.AttemptsCount, back.BestAttemptsCount));
    }

    /// <summary>
    /// Row one announces two entries but holds one, row two announces 2147483647 and holds none,
    /// and row three ends inside the first int.
    /// </summary>
    [Theory]
    [InlineData("01000000 02000000 0100 05000000 0100 0200")]
    [InlineData("01000000 FFFFFF7F")]
    [InlineData("0100")]
    public void UnreadableStatisticsStartEmpty(string hex)
    {
        using var docs = new TempDocuments();
        docs.Write("stage_stats.sav", Hex(hex));
        using var stats = new StageStatsStorage();
        Assert.Empty(stats.StageStats);
    }

    /// <summary>
    /// Each row spoils one field of level 0: state 2, then FFFFFFFF or FFFF read as -1 in
    /// completions, attempts and best attempts. Entries have a fixed size, so the good entry of
    /// level 1 can still be read after it.
    /// </summary>
    [Theory]
    [InlineData("02 00 05000000 0100 0100", "state 2")]
    [InlineData("01 00 FFFFFFFF 0100 0100", "-1 completions")]
    [InlineData("01 00 05000000 FFFF 0100", "-1 attempts")]
    [InlineData("01 00 05000000 0100 FFFF", "best -1")]
    public void AnEntryNoPlayGivesIsResetAndTheFileKeptWhileTheOthersStay(string refused, string logged)
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var bytes = Hex("01000000 02000000 " + refused + " 01 00 07000000 0200 0100");
        docs.Write("stage_stats.sav", bytes);

        using var stats = new StageStatsStorage();

        Assert.Equal((EStageState.None, 0, short.MaxValue), (stats.StageStats[0].State, stats.StageStats[0].CompletionCount, stats.StageStats[0].BestAttemptsCount));
        Assert.Equal((EStageState.CanContinue, 7, (short)2), (stats.StageStats[1].State, stats.StageStats[1].CompletionCount, stats.StageStats[1].AttemptsCount));
        Assert.Equal(bytes, docs.Read("stage_stats.sav.bad"));
        Assert.Contains(capture.Messages, m => m.Contains("refused the entry of level 0 (", StringComparison.Ordinal) && m.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void StatisticsNeverGrowPastTheLevelsASetOffers()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        using var stats = new StageStatsStorage();

        // A level out of range still gets an object the caller may write to, but it is not added
        // to the list, so the 4 completions are not kept.
        stats.GetOrCreateStageData(int.MaxValue).CompletionCount = 4;
        stats.GetOrCreateStageData(-3);
        Assert.Empty(stats.StageStats);
        Assert.True(capture.Contains($"No stage data for level {int.MaxValue}: levels run from 0 to {LevelSetAsset.MaxLevelId}"));

        // The highest allowed level fills the list completely, because levels count from 0.
        stats.GetOrCreateStageData(LevelSetAsset.MaxLevelId);
        Assert.Equal(LevelSetAsset.MaxLevelsCount, stats.StageStats.Count);
    }

    /// <summary>
    /// After the marker come coins, attempts, a float play time, one byte of builder steps, three
    /// upgrade levels and nine discovery orders. 9CFFFFFF is -100, 0000C0FF is a NaN and 000080BF
    /// is -1. Order 10 is refused, as there are only nine resources.
    /// </summary>
    [Theory]
    [InlineData("FFFFFFFF 9CFFFFFF 00000000 00000000 00 000000 000000000000000000", "-100 coins")]
    [InlineData("FFFFFFFF 00000000 FEFFFFFF 00000000 00 000000 000000000000000000", "-2 attempts")]
    [InlineData("FFFFFFFF 00000000 00000000 0000C0FF 00 000000 000000000000000000", "play time NaN")]
    [InlineData("FFFFFFFF 00000000 00000000 000080BF 00 000000 000000000000000000", "play time -1")]
    [InlineData("FFFFFFFF 00000000 00000000 00000000 00 000000 0A0000000000000000", "discovery order 10 of resource 0")]
    public void AStageRecordValueNoPlayGivesIsResetAndTheFileKept(string hex, string logged)
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        docs.Write("stage_3", Hex(hex));
        using var stage = new StageStorage(3);

        // Deserialize still returns true: a refused value falls back to its default and does not
        // count as a failed load.
        Assert.True(stage.Deserialize());

        Assert.Equal((0, 0, 0f, (byte)0), (stage.Coins, stage.AttemptsCount, stage.Playtime, stage.ResourceDiscovered[0]));
        Assert.Equal(Hex(hex), docs.Read("stage_3.bad"));
        Assert.True(capture.Contains("refused " + logged), string.Join("\n", capture.Messages));
    }

    [Fact]
    public void TheOlderStageRecordLoadsAndIsRewrittenWithItsMarker()
    {
        using var docs = new TempDocuments();
        // The older record starts directly with the coins: 2C010000 is 300 and 0000C842 is the
        // float 100. Saving puts the marker -1 in front and leaves the other bytes unchanged.
        var body = "2C010000 02000000 0000C842 03 010200 010300020000000000";
        docs.Write("stage_4", Hex(body));
        using var stage = new StageStorage(4);
        Assert.True(stage.Deserialize());
        Assert.Equal((300, 2, 100f, (byte)3), (stage.Coins, stage.AttemptsCount, stage.Playtime, stage.BuilderStepsCompleted));
        Assert.Equal([1, 2, 0], stage.UpgradeLevels);
        Assert.Equal([1, 3, 0, 2, 0, 0, 0, 0, 0], stage.ResourceDiscovered);

        stage.Serialize();
        Assert.Equal(Hex("FFFFFFFF" + body), docs.Read("stage_4"));
        // Loads the rewritten file once more, this time through the layout with the marker.
        Assert.True(new StageStorage(4).Deserialize());
    }

    [Fact]
    public void AnUnknownMarkerLoadsAsDefaults()
    {
        using var docs = new TempDocuments();
        // The body behind the marker -2 is otherwise valid and not zero, so the zeros below show
        // that none of it was applied.
        docs.Write("stage_0", Hex("FEFFFFFF 2C010000 02000000 0000C842 03 010200 010300020000000000"));
        using var stage = new StageStorage(0);
        Assert.False(stage.Deserialize());
        Assert.Equal((0, 0, 0f, (byte)0), (stage.Coins, stage.AttemptsCount, stage.Playtime, stage.BuilderStepsCompleted));
        Assert.All(stage.UpgradeLevels.Concat(stage.ResourceDiscovered), b => Assert.Equal(0, b));
    }

    [Fact]
    public void DeletingAWonLevelsRecordStartsItFromNothing()
    {
        using var docs = new TempDocuments();
        // Not in a using statement, because DisposeAndDelete below ends its use and removes the
        // file as well.
        var stage = new StageStorage(2) { Coins = 50, BuilderStepsCompleted = 4 };
        stage.UpgradeLevels[1] = 2;
        stage.Serialize();
        Assert.True(File.Exists(docs.PathOf("stage_2")));

        stage.DisposeAndDelete();
        Assert.False(File.Exists(docs.PathOf("stage_2")));
        using var again = new StageStorage(2);
        Assert.False(again.Deserialize());
        Assert.Equal((0, (byte)0, (byte)0), (again.Coins, again.BuilderStepsCompleted, again.UpgradeLevels[1]));
    }

    [Fact]
    public void CoinChangesAreAnnouncedWithTheCurrentTotal()
    {
        using var docs = new TempDocuments();
        using var stage = new StageStorage(0);
        // With no subscriber yet, raising the event must simply do nothing.
        stage.FireCoinsChanged();
        var seen = new List<int>();
        stage.OnCoinsChanged += seen.Add;
        // Setting Coins does not announce by itself: the list ends with a single 12, which comes
        // from the explicit call.
        stage.Coins = 12;
        stage.FireCoinsChanged();
        Assert.Equal([12], seen);
    }
}
