/*
 * Tests the map as a whole: the status of its levels, the switch between game view and map view,
 * the reveal of a newly won level, and the reuse of nodes while scrolling. A MapStage supplies the
 * scene at a chosen progress, Activate opens the map and fills Levels with the nodes of the
 * current window, and Deactivate empties it again. Animations and scrolling advance only with
 * Host.Step, so their timing is given in frames.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.Services.Map;

namespace Shardworld.Game.Tests.Services.Map;

public class MapServiceTests
{
    /// <summary>
    /// With level 0 reached, node 0 is open, node 1 is the first locked one and has only the veiled
    /// miniature, and the rest are plainly locked. The fog stands at 1, one past the reached level.
    /// </summary>
    [Fact]
    public void TheReachedLevelIsOpenWithItsPlanetTheNextVeiledAndTheRestLockedUnderFog()
    {
        using var stage = new MapStage(maxReachedLevelId: 0);
        using var capture = new LogCapture();

        stage.Map.Activate();

        Assert.Equal([0, 1, 2, 3, 4], stage.Map.Levels.Select(l => l.LevelNumber));
        var first = stage.Node(0);
        Assert.Equal((ELevelStatus.Unlocked, "1", "First Light"), (first.Status, first.Number, first.Title));
        Assert.NotNull(first.Miniature);
        Assert.Null(first.MiniatureLocked);
        var next = stage.Node(1);
        Assert.Equal((ELevelStatus.FirstLocked, "???"), (next.Status, next.Title));
        Assert.Null(next.Miniature);
        Assert.NotNull(next.MiniatureLocked);
        Assert.All(stage.Map.Levels.Skip(2), l => Assert.Equal(ELevelStatus.Locked, l.Status));
        Assert.Equal(1f, stage.FogLevel, 3);
        Assert.True(stage.Map.Fog!.SceneObject.ActiveSelf && stage.Map.Selector!.SceneObject.ActiveSelf);
        Assert.Empty(capture.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));
    }

    [Fact]
    public void OpeningTheMapSwapsTheGameViewForTheMapAndClosingItGivesTheViewBack()
    {
        using var stage = new MapStage(maxReachedLevelId: 2);
        var scene = Engine.Scenes.SceneManager.ActiveScene.Settings;
        // Switched on beforehand so that the restore can be seen: had it been off, the fog would
        // read false both during and after the map.
        scene.FogEnabled = true;
        var gameCamera = stage.Scene.Resolve<CameraBehaviour>();

        stage.Map.Activate();
        stage.Host.Step();

        Assert.True(stage.Camera.SceneObject.ActiveSelf);
        Assert.False(gameCamera.Camera.Enabled);
        Assert.False(scene.FogEnabled);
        Assert.IsType<CameraHUDStateMap>(stage.Camera.State);
        // A copy of the list, because closing the map empties Levels and the old nodes are still
        // to be checked.
        var nodes = stage.Map.Levels.ToList();

        stage.Map.Deactivate();
        stage.Host.Step();

        Assert.False(stage.Camera.SceneObject.ActiveSelf);
        Assert.True(gameCamera.Camera.Enabled);
        Assert.True(scene.FogEnabled);
        Assert.Empty(stage.Map.Levels);
        // The list holds real references, so Assert.Null would fail on them. The == operator is
        // used because it also reports a destroyed object as equal to null.
        Assert.All(nodes, n => Assert.True(n == null));
        Assert.False(stage.Map.Fog!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Level 5 is newly reached and its animation has not been shown, so the map opens in the state
    /// before the win: 4 open and 5 first locked. The reveal then moves both statuses on by one
    /// level.
    /// </summary>
    [Fact]
    public void AWinRevealsTheNewLevelOverOnePointSevenSecondsAndEndsInTheDefaultView()
    {
        using var stage = new MapStage(maxReachedLevelId: 5, isAnimationShown: false);

        stage.Map.Activate();

        Assert.True(stage.Map.IsShowingUnlockAnimation);
        Assert.Equal(ELevelStatus.Unlocked, stage.Node(4).Status);
        Assert.Equal(ELevelStatus.FirstLocked, stage.Node(5).Status);
        // The miniature exists before the reveal and must be the same instance after it, so
        // unlocking shows the prepared object and does not build another.
        var prespawned = stage.Node(5).Miniature;
        Assert.NotNull(prespawned);

        stage.Host.Step(15);
        Assert.Equal((ELevelStatus.Unlocked, ELevelStatus.FirstLocked), (stage.Node(5).Status, stage.Node(6).Status));
        Assert.Same(prespawned, stage.Node(5).Miniature);

        // Checks at 95 and 105 frames enclose the end of the animation; at 60 frames a second they
        // fall at about 1.58 s and 1.75 s, around 1.7 s.
        stage.Host.Step(80);
        Assert.True(stage.Map.IsShowingUnlockAnimation);
        stage.Host.Step(10);
        Assert.False(stage.Map.IsShowingUnlockAnimation);
        var view = Assert.IsType<CameraHUDStateMap>(stage.Camera.State);
        Assert.False(view.IsTargetLock);
        // One past the newly reached level: 5 + 1.
        Assert.Equal(6f, stage.FogLevel, 3);
    }

    /// <summary>
    /// Collects every distinct node seen during a long scroll. Few nodes over thirty or more levels
    /// means that those leaving the window are parked and used again.
    /// </summary>
    [Fact]
    public void AFlingAlongFortyLevelsReusesParkedNodes()
    {
        using var stage = new MapStage(maxReachedLevelId: 40, levelId: 0, isLevelSelected: true);
        stage.Map.Activate();
        var made = new HashSet<UIMapLevel>(stage.Map.Levels);

        // fast downward swipes on the empty side of the track, each let fly before the next
        var input = stage.Host.Input;
        // Levels are 25 units apart, so the loop ends once the view has passed thirty of them. The
        // limit of 40 swipes keeps a map that does not scroll from looping forever; the level
        // check below then fails.
        for (var swipe = 0; swipe < 40 && stage.Camera.MapViewBottom < 30 * 25f; swipe++)
        {
            input.PointerPosition = new Vector2(40, 900);
            input.SetButton(0, true);
            for (var y = 900; y >= 100; y -= 100)
            {
                input.PointerPosition = new Vector2(40, y);
                stage.Host.Step();
                // Recorded after every frame, so a node that stays in the window only briefly is
                // still counted.
                made.UnionWith(stage.Map.Levels);
            }

            input.SetButton(0, false);
            // Thirty frames without a button let the view coast on before the next swipe catches
            // it.
            for (var i = 0; i < 30; i++)
            {
                stage.Host.Step();
                made.UnionWith(stage.Map.Levels);
            }
        }

        Assert.True(stage.Map.Levels[0].LevelNumber >= 30, $"the fling stopped at level {stage.Map.Levels[0].LevelNumber}");
        Assert.True(made.Count <= 12, $"{made.Count} nodes were made for a window of {stage.Map.Levels.Count}");
        Assert.True(stage.Map.PooledCount > 0);
        // The window must still be an unbroken ascending run, so reused nodes have taken on their
        // new level numbers without gaps or repeats.
        Assert.Equal(Enumerable.Range(stage.Map.Levels[0].LevelNumber, stage.Map.Levels.Count), stage.Map.Levels.Select(l => l.LevelNumber));
    }
}
