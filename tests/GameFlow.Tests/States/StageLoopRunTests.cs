/*
 * Plays one session of the game from an empty documents folder through a won first level, the
 * planet builder, the stage-completed page and the map, up to the menu of the second level. The
 * test pushes the game along with taps, button clicks and explosions, and waits for the expected
 * state before it touches what belongs to that state, so the order of its steps matters. At the
 * end it opens the stored data through new readers and compares it with what the session should
 * have left. One helper compares the saved profile with the live inventory, and the other collects
 * the map's level buttons.
 */
using System.Numerics;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Serialization;
using Shardworld.Framework.Services;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Collectibles;
using Shardworld.Game.Inventory;
using Shardworld.Game.Model;
using Shardworld.Game.Explosions;
using Shardworld.Game.Services.Map;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.States;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>The game from its start on an empty documents folder through a won first level to the second level's menu.</summary>
public sealed class StageLoopRunTests
{
    /// <summary>
    /// Upper limit of steps for the waits that name it. A wait that runs out returns false and
    /// fails with its own message instead of hanging the test.
    /// </summary>
    private const int StepBudget = 30000;

    [Fact]
    public void AFreshInstallWinsLevelOneThroughTheBuilderAndTheMapUnlocksLevelTwo()
    {
        using var flow = new GameFlow();
        flow.WaitFor<PreGameMenuState>();
        // Level ids count from zero: 0 here is level one, and the 1 expected at the end is level
        // two.
        Assert.Equal(0, flow.Controller.TypedArgs.LevelId);
        Assert.True(flow.Hud.PagePreGame!.IsOpened);

        // a tap on the play area above the menu's buttons, once the loading page has faded out
        flow.WaitForPagesSettled("a page keeps fading");
        flow.Tap(new Vector2(0.5f, 0.74f));
        flow.WaitFor<NormalState>();
        Assert.True(flow.Hud.PageGameplay!.IsOpened);
        Assert.True(flow.Hud.PageSharedGameHUD!.IsOpened);

        var model = flow.Scene.Resolve<GameModel>();
        // A copy taken before play. It serves the check below and the failure message that tells
        // how much time the whole carve had.
        var timer = model.StageTimer;
        Assert.True(timer > 0f, "the stage has no time");
        var player = Assert.IsAssignableFrom<WarUnitPlayer>(flow.Scene.Resolve<PlayerController>().MainControlledUnit);
        var bounces = new FedExplosions(flow.Scene.Resolve<ExplosionsService>(), player, model.LevelData!.PlanetRadius);
        // The condition also does work: it feeds the explosions at every check and then looks at
        // the state. A true result says that play ended, not that it was won, so the asserts after
        // it check the next state, the progress and the time left.
        var finished = flow.StepAtGamePace(() =>
        {
            bounces.Feed(4);
            return flow.Controller.State is not NormalState;
        }, StepBudget);
        Assert.True(finished, $"play did not end: progress {model.StageProgress.Value}, {bounces.Left} explosions left");
        Assert.IsType<StageFinalizerState>(flow.Controller.State);
        Assert.True(model.StageProgress.Value >= NormalState.VictoryProgress);
        Assert.True(model.StageTimer > 0f, $"the timer ran out: {timer} s for the whole carve");

        flow.WaitFor<PlanetBuilderState>();
        Assert.True(model.IsStageVictory);
        var builder = flow.Scene.Resolve<PlanetBuilderService>();
        // Reaching the state does not mean that the builder runs yet, so the test waits for the
        // service to be active before it presses Continue.
        Assert.True(flow.Host.StepUntil(() => builder.IsActive, StepBudget), "the builder did not start");
        flow.Hud.PagePlanetBuilder!._btnContinue!.OnClick.Invoke();
        flow.WaitFor<GameOverStatePhaseB>();
        var completed = flow.Hud.PageStageCompletedHandlers!;
        Assert.True(flow.Host.StepUntil(() => completed.IsOpened, StepBudget), "the stage-completed page did not open");
        // Compares the whole history in order, so a skipped, repeated or additional state fails.
        // Phase A is not waited for anywhere in the test; this list is what shows that it ran
        // before the builder.
        Assert.Equal(
            [typeof(InitState), typeof(PreGameMenuState), typeof(NormalState), typeof(StageFinalizerState), typeof(GameOverStatePhaseA), typeof(PlanetBuilderState), typeof(GameOverStatePhaseB)],
            flow.States.Select(s => s.GetType()));

        completed._btnContinue!.OnClick.Invoke();
        flow.WaitFor<MapState>();
        var map = flow.Scene.Resolve<MapService>();
        // The animation has to be running on arrival and then end by itself; the level is clicked
        // after that.
        Assert.True(map.IsShowingUnlockAnimation);
        Assert.True(flow.Host.StepUntil(() => !map.IsShowingUnlockAnimation, StepBudget), "the unlock animation did not end");

        // LevelNumber counts from zero as well. Single fails both when the button is missing and
        // when two buttons carry the number.
        var levelTwo = MapLevels().Single(l => l.LevelNumber == 1);
        levelTwo.OnButtonClicked();
        Assert.True(flow.Hud.PopupMapLevelHandlers!.IsOpened);
        flow.Hud.PopupMapLevelHandlers._btnPlay!.OnClick.Invoke();
        flow.WaitFor<PreGameMenuState>();
        Assert.Equal(1, flow.Controller.TypedArgs.LevelId);
        Assert.Equal(1, flow.Scene.Resolve<GameModel>().LevelData!.LevelId);

        // A new model rather than the session's own, so the values come from what was stored.
        using (var saved = new AppModel())
        {
            Assert.Equal((1, 1, true, true), (saved.LevelId, saved.MaxReachedLevelId, saved.IsLevelSelected, saved.IsMaxReachedLevelAnimationShown));
        }

        using (var stats = new StageStatsStorage())
        {
            // The call can create a record too, so getting one proves nothing; the completion
            // count of 1 is what shows that the win was stored.
            var first = stats.GetOrCreateStageData(0);
            // one pass through phase B: the win took one attempt, the best so far
            Assert.Equal((EStageState.None, 1, (short)0, (short)1), (first.State, first.CompletionCount, first.AttemptsCount, first.BestAttemptsCount));
        }

        Assert.False(File.Exists(Path.Combine(flow.Documents, "stage_0")));
        AssertSavedProfileIsTheLiveOne(flow);
        // The gem is checked twice, in the live currency and in a storage loaded anew, so an
        // amount that was never written would be noticed.
        Assert.Equal(1, flow.Scene.Resolve<StoreAssets>().GemsCurrency.GetAmount());
        using var store = StoreFrontStorageService.Load();
        Assert.Equal(1, store.GetVirtualItemAmount(StoreAssets.GemsProductId));
    }

    /// <summary>"player_profile.sav", read by the inventory's own reader, is one whole record: the inventory the victory saved.</summary>
    private static void AssertSavedProfileIsTheLiveOne(GameFlow flow)
    {
        var live = flow.Project.Container.Resolve<PlayerProfileStorage>().Inventory;
        // The reader needs the database to turn the stored items back into assets, and the live
        // session's database makes both sides refer to the same ones.
        var database = flow.Project.Container.Resolve<SerializedDatabaseCollection>().InventoryItemsDatabase;
        using var file = new MemoryStream(File.ReadAllBytes(Path.Combine(flow.Documents, "player_profile.sav")));
        using var reader = new FastBinaryReader(file);
        var saved = InventoryController.DeserializeInstance(reader, database);
        // The reader must stop exactly at the end of the file. Bytes left over after the record
        // would go unnoticed in the comparisons below.
        Assert.Equal(file.Length, file.Position);
        // Sequences are compared by position, so the saved order has to match as well as the
        // contents.
        Assert.Equal(live.Attachments.Select(a => a.Asset), saved.Attachments.Select(a => a.Asset));
        Assert.Equal(live.Resources.Select(r => (r.Asset, r.Count)), saved.Resources.Select(r => (r.Asset, r.Count)));
    }

    private static List<UIMapLevel> MapLevels()
    {
        var found = new List<UIMapLevel>();
        // Fills the list it is given. Inactive buttons are left out, so the caller's Single looks
        // among active ones.
        SceneManager.ActiveScene.FindComponents(found, includeInactive: false);
        return found;
    }
}
