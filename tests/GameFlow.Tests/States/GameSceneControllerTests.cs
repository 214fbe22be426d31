/*
 * Checks how GameSceneController changes the level ids and flags of the AppModel record, and that
 * the changes reach the disk. The level tests begin with Start, which writes the settings, loads
 * the game scene with pushed arguments and holds the stage loop, so that only the controller calls
 * under test move the record. Saving is proved by opening a second AppModel, which reads the file.
 * The release test uses a full GameFlow instead, because it needs a live state to dispose.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.SceneManagement;
using Shardworld.Game.Model;
using Shardworld.Game;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.States;
using Shardworld.Game.Storages;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>The controller's level selections over the settings record, with the stage loop held.</summary>
public sealed class GameSceneControllerTests
{
    [Theory]
    [InlineData(3, 5, 3, 5)]
    [InlineData(-2, 5, -2, 5)]
    [InlineData(0, 0, 0, 0)]
    public void NextAndPreviousLevelIdsFollowTheScenesLevel(int levelId, int maxReached, int expectedLevel, int expectedMax)
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (controller, appModel) = Start(levelId, maxReached);

        controller.MarkNextLevelAsLastPlayed();
        // Next is counted from the scene's level, not from the record that the line before has
        // already moved. From level 0 with maximum 0, both calls mean level 1; counting from the
        // record would raise the maximum to 2.
        controller.MarkNextLevelAsMaxReachedAndClearLevel(true);
        // The expected columns are read only in this branch, where there is no next level and both
        // marks must leave the record with its level selected.
        if (levelId == GameSceneController.NoNextLevelId)
        {
            Assert.Equal((expectedLevel, expectedMax, true), (appModel.LevelId, appModel.MaxReachedLevelId, appModel.IsLevelSelected));
        }
        else
        {
            Assert.Equal((levelId + 1, Math.Max(maxReached, levelId + 1), false), (appModel.LevelId, appModel.MaxReachedLevelId, appModel.IsLevelSelected));
        }

        // The previous level stops at 0, so 0 and -2 both give 0, while the next level has no such
        // floor and -2 gives -1.
        Assert.Equal(Math.Max(0, levelId - 1), controller.GetPreviousLevelId());
        Assert.Equal(levelId + 1, controller.GetNextLevelId());
    }

    /// <summary>
    /// Level 2 under a maximum of 4 changes neither the maximum nor the animation flag. Level 5
    /// raises the maximum to 5, and the flag then becomes the opposite of showAnimation: false
    /// means the animation is still due.
    /// </summary>
    [Theory]
    [InlineData(2, 4, true, 4, true)]
    [InlineData(5, 4, true, 5, false)]
    [InlineData(5, 4, false, 5, true)]
    public void MarkingAMaxReachedLevelClearsTheSelectionAndAlwaysSaves(int level, int maxReached, bool showAnimation, int expectedMax, bool expectedAnimationShown)
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (controller, appModel) = Start(0, maxReached);
        // With the file gone, the values read back below can only come from a save made by the
        // marking call.
        File.Delete(docs.PathOf(AppModel.FileName));

        controller.MarkLevelAsMaxReachedAndClearLevel(level, showAnimation);

        Assert.Equal((false, expectedMax, expectedAnimationShown), (appModel.IsLevelSelected, appModel.MaxReachedLevelId, appModel.IsMaxReachedLevelAnimationShown));
        using var saved = new AppModel();
        Assert.Equal((false, expectedMax, expectedAnimationShown), (saved.IsLevelSelected, saved.MaxReachedLevelId, saved.IsMaxReachedLevelAnimationShown));
    }

    [Fact]
    public void MarkingALevelAsLastPlayedSelectsItRaisesTheMaximumAndSaves()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (controller, appModel) = Start(2, 2);
        appModel.IsLevelSelected = false;

        // Marking 6 raises the maximum from 2 to 6. The previous level is then 1, counted from the
        // scene's level 2 and not from 6, and selecting it does not lower the maximum.
        controller.MarkLevelAsLastPlayed(6);
        controller.MarkPreviousLevelAsLastPlayed();

        using var saved = new AppModel();
        Assert.Equal((1, 6, true), (saved.LevelId, saved.MaxReachedLevelId, saved.IsLevelSelected));
    }

    [Fact]
    public void ReleasingTheSceneExitsTheCurrentStateOnADisposedMachine()
    {
        using var flow = new GameFlow(m => m.IsLevelSelected = false);
        var map = flow.WaitFor<MapState>();
        var controller = flow.Controller;
        var mapPage = flow.Hud.PageMapHandlers!;

        SceneManager.LoadScene(GameStarter.FirstScene);

        Assert.True(map.IsDisposed);
        Assert.Null(controller.State);
        Assert.True(controller.IsReleased);
        Assert.True(mapPage.IsOpened || mapPage.IsReleased);
        Assert.DoesNotContain(flow.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Callers create the temporary documents and the headless host first. The file gets a level of
    /// at least 0, while the scene arguments carry the raw id, so a negative level enters only
    /// through them.
    /// </summary>
    private static (GameSceneController Controller, AppModel AppModel) Start(int levelId, int maxReached)
    {
        GameFlow.WriteSettings(m => { m.LevelId = Math.Max(0, levelId); m.MaxReachedLevelId = maxReached; });
        var (project, scene) = GameTestContent.Start();
        CorvelGameManager.Load<GameSceneController>(new GameSceneArgs(levelId, false));
        StageLoopHold.Apply();
        return (GameTestContent.SceneContextOf(SceneManager.ActiveScene).Container.Resolve<GameSceneController>(), project.Container.Resolve<AppModel>());
    }
}
