/*
 * Runs a whole game through the GameFlow harness and checks which scene arguments, states and
 * files follow from the settings it starts with. A test sets the AppModel record through the
 * constructor's callback, or leaves the defaults, and then waits with WaitFor until the wanted
 * state comes up. The outcome is read from the controller, the scene container, the HUD pages, the
 * log and the documents folder. The harness's record of started stages and its count of restart
 * signals tell a stage load from a plain map visit, and a reload from other loads.
 */
using Shardworld.Framework.SceneManagement;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.States;
using Shardworld.Game.Storages;

namespace Shardworld.GameFlow.Tests.States;

public sealed class GameFlowTests
{
    [Fact]
    public void WithoutArgumentsTheSceneLoadsTheSelectedLevelIntoTheMenu()
    {
        using var flow = new GameFlow(m => m.LevelId = 0);
        // The attempt count is saved before the flow is run on to the menu. The same 3 is expected
        // in model.AttemptId, so the load must read the stored stage, and opening the menu must
        // not count as an attempt.
        var stage = new StageStorage(0) { AttemptsCount = 3 };
        stage.Serialize();
        stage.Dispose();

        // InitState is awaited on its own because the loading page is open only until the menu
        // arrives; the same page is checked again, closed, further down.
        var init = flow.WaitFor<InitState>();
        Assert.Equal(new GameSceneArgs(0, true), flow.Controller.TypedArgs);
        Assert.True(flow.Hud.PageLoadingHandlers!.IsOpened);
        var menu = flow.WaitFor<PreGameMenuState>();

        var model = flow.Scene.Resolve<GameModel>();
        Assert.Equal([typeof(InitState), typeof(PreGameMenuState)], flow.States.Select(s => s.GetType()));
        Assert.Same(init, flow.States[0]);
        Assert.Equal([0], flow.StagesStarted);
        Assert.Equal(0, flow.Restarts);
        Assert.NotNull(model.LevelData);
        Assert.Equal(3, model.AttemptId);
        Assert.Equal(flow.Scene.Resolve<UpgradesService>().GetStageTimer(), model.StageTimer);
        Assert.True(model.StageTimer > 0f);
        Assert.Equal((0, 0f, false), (model.RevivesCount, model.StageProgress.Value, model.IsStageVictory));
        Assert.False(flow.Hud.PageLoadingHandlers.IsOpened);
        Assert.True(flow.Hud.PagePreGame!.IsOpened);

        using var stats = new StageStatsStorage();
        Assert.Equal(EStageState.CanContinue, stats.GetOrCreateStageData(0).State);
        Assert.DoesNotContain(flow.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
        Assert.Same(menu, flow.Controller.State);
    }

    [Fact]
    public void AFreshInstallOpensTheFirstLevelsMenu()
    {
        using var flow = new GameFlow();

        flow.WaitFor<PreGameMenuState>();

        Assert.Equal(new GameSceneArgs(0, true), flow.Controller.TypedArgs);
        Assert.Equal(0, flow.Scene.Resolve<GameModel>().LevelData!.LevelId);
        Assert.True(File.Exists(Path.Combine(flow.Documents, "stage_stats.sav")));
        Assert.Equal([0], flow.StagesStarted);
    }

    [Fact]
    public void PushedArgumentsSetTheLevelInMemoryAndLeaveTheSettingsFileAsItWas()
    {
        using var flow = new GameFlow(m => { m.LevelId = 0; m.IsLevelSelected = false; });
        flow.WaitFor<MapState>();
        var file = Path.Combine(flow.Documents, AppModel.FileName);
        var before = File.ReadAllBytes(file);

        CorvelGameManager.Load<GameSceneController>(new GameSceneArgs(4, false));

        Assert.Equal(new GameSceneArgs(4, false), flow.Controller.TypedArgs);
        Assert.Equal(4, flow.AppModel.LevelId);
        Assert.Equal(before, File.ReadAllBytes(file));
        flow.WaitFor<MapState>();
        Assert.Equal(0, flow.Restarts);
    }

    /// <summary>
    /// Each row breaks one condition alone: level 0 without a selection, then a selection with
    /// level -1. Either is enough to end on the map.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, -1)]
    public void NoSelectedLevelOrANegativeOneOpensTheMapWithoutAStage(bool isLevelSelected, int levelId)
    {
        using var flow = new GameFlow(m => { m.IsLevelSelected = isLevelSelected; m.LevelId = levelId; });

        flow.WaitFor<MapState>();
        // Five more frames let a late change of state show itself before the list of states is
        // checked.
        flow.Host.Step(5);

        var model = flow.Scene.Resolve<GameModel>();
        Assert.IsType<MapState>(flow.Controller.State);
        Assert.Equal([typeof(InitState), typeof(MapState)], flow.States.Select(s => s.GetType()));
        Assert.Null(model.StageStorage);
        Assert.Null(model.LevelData);
        Assert.Empty(flow.StagesStarted);
        Assert.False(File.Exists(Path.Combine(flow.Documents, "stage_stats.sav")));
        Assert.False(File.Exists(Path.Combine(flow.Documents, $"stage_{levelId}")));
        Assert.True(flow.Hud.PageMapHandlers!.IsOpened);
        Assert.True(flow.Hud.PageSharedGameHUD!.IsOpened);
    }

    [Fact]
    public void ALoadThatEndsWithoutALevelOpensTheMap()
    {
        using var flow = new GameFlow(m => { m.LevelId = 100000; m.MaxReachedLevelId = 100000; });
        // With the level sets emptied before the first wait, the generator has nothing to build
        // from, so the flow falls back to the map and logs it.
        flow.Scene.Resolve<LevelGenerator>()._levelSets = [];

        flow.WaitFor<MapState>();

        Assert.Empty(flow.StagesStarted);
        Assert.True(flow.Log.Contains("did not load; opening the map"));
    }

    [Fact]
    public void ReloadingSendsTheRestartSignalAndOtherLoadsDoNot()
    {
        using var flow = new GameFlow(m => m.IsLevelSelected = false);
        flow.WaitFor<MapState>();

        // The next level is taken from the scene's level 0, giving 1. The reload below keeps that
        // 1 but passes true as the second argument, and it alone raises the restart count.
        flow.Controller.LoadNextGameScene();
        Assert.Equal(new GameSceneArgs(1, false), flow.Controller.TypedArgs);
        flow.Controller.LoadLastOpenedGameScene(true, false);
        Assert.Equal(0, flow.Restarts);

        flow.Controller.ReloadGameScene();
        Assert.Equal(1, flow.Restarts);
        Assert.Equal(new GameSceneArgs(1, true), flow.Controller.TypedArgs);
    }
}
