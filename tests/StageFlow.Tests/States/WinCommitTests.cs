using Shardworld.Engine.Platform;
using Shardworld.Framework.Services;
using Shardworld.Game.Collectibles;
using Shardworld.Game.States;
using Shardworld.Game.Storages;

namespace Shardworld.StageFlow.Tests.States;

/// <summary>The saves a won stage makes, failing as on a full disk, or cut off by a kill before each one in turn.</summary>
public sealed class WinCommitTests
{
    private const int GemsBefore = 5;

    [Fact]
    public void AWinOnAFullDiskOpensTheCompletedPageAndTheNextSaveHoldsWhatWasWon()
    {
        using var docs = new TempDocuments();
        var isPageOpened = false;
        Win(docs, fails: _ => true, whileFailing: flow =>
        {
            isPageOpened = flow.Hud.PageStageCompletedHandlers!.IsOpened;
            Assert.Equal(GemsBefore + 1, flow.Resolve<StoreAssets>().GemsCurrency.GetAmount());
            Assert.Equal((0, 0, GemsBefore), Restart());
        }, afterwards: flow =>
        {
            Assert.True(flow.Resolve<StageStatsStorage>().Serialize());
            Assert.True(flow.Resolve<StoreFrontStorageService>().Save());
            Assert.True(flow.App.Serialize());
        });

        Assert.True(isPageOpened);
        Assert.Equal((1, 1, GemsBefore + 1), Restart());
    }

    [Fact]
    public void AKillBeforeAnyOneSaveOfAWinNeverPaysAGemTwiceNorLosesTheCompletion()
    {
        var commits = 0;
        using (var docs = new TempDocuments())
        {
            Win(docs, fails: _ => ++commits < 0);
            Assert.Equal((1, 1, GemsBefore + 1), Restart());
        }

        Assert.InRange(commits, 4, 50);
        for (var kill = 0; kill < commits; kill++)
        {
            using var docs = new TempDocuments();
            var count = 0;
            // the process dies before commit number kill: that one and every later one never reach the disk
            Win(docs, fails: _ => count++ >= kill);

            var (completions, maxReached, gems) = Restart();
            if (maxReached == 0) Assert.True(gems == GemsBefore, $"killed before commit {kill}: the level is still to be won, and its gem is paid already");
            else Assert.True(completions == 1, $"killed before commit {kill}: the next level is open, and the completion is not counted");
            Assert.InRange(gems, GemsBefore, GemsBefore + 1);
        }
    }

    /// <summary>
    /// Wins a stage of level 0 with gems already earned while every write and deletion that
    /// <paramref name="fails"/> picks fails, up to and through the flow's end (as when the process
    /// dies), unless <paramref name="afterwards"/> runs with the writes working again.
    /// </summary>
    private static void Win(TempDocuments docs, Func<string, bool> fails, Action<StageFlow>? whileFailing = null, Action<StageFlow>? afterwards = null)
    {
        var flow = new StageFlow(docs, withLevel: false);
        var isDisposed = false;
        try
        {
            var gems = flow.Resolve<StoreAssets>().GemsCurrency;
            gems.Grant(GemsBefore - gems.GetAmount());
            flow.Resolve<StageStatsStorage>().Serialize();
            flow.App.Serialize();
            flow.ResetStage();
            flow.Model.IsStageVictory = true;
            using (AtomicFile.FailWritesWhere(fails))
            {
                flow.Machine.ApplyState<GameOverStatePhaseB>(new GameOverStatePhaseB.Args(0, 0));
                whileFailing?.Invoke(flow);
                if (afterwards is null)
                {
                    isDisposed = true;
                    flow.Dispose();
                }
            }

            afterwards?.Invoke(flow);
        }
        finally
        {
            if (!isDisposed) flow.Dispose();
        }
    }

    /// <summary>What a new run reads back from the documents folder.</summary>
    private static (int Completions, int MaxReached, int Gems) Restart()
    {
        using var stats = new StageStatsStorage();
        using var app = new AppModel();
        using var store = StoreFrontStorageService.Load();
        return (stats.StageStats.Count > 0 ? stats.StageStats[0].CompletionCount : 0, app.MaxReachedLevelId, store.GetVirtualItemAmount(StoreAssets.GemsProductId));
    }
}
