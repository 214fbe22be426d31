/*
 * Tests single nodes of the level map: taps and drags, the press animation, titles and miniatures,
 * and the line that joins a node to the one before it. Each test builds a MapStage with a given
 * progress, activates the map, which creates the nodes, and picks one by level number. Input tests
 * turn a node's world position into screen pixels and step the host, since pointer changes are
 * processed with the frames. Results come from the node itself, the signal bus or the captured
 * log.
 */
using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Injection;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Services.Map;

namespace Shardworld.Game.Tests.Services.Map;

public class MapNodeTests
{
    /// <summary>
    /// Pointer input is two-dimensional, so the depth of the projected point is dropped. The result
    /// holds only for the current camera position and has to be computed again after a scroll.
    /// </summary>
    private static Vector2 ScreenOf(MapStage stage, UIMapLevel node)
    {
        var p = stage.Camera.Camera.WorldToScreenPoint(node.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The returned list stays live: it gains a level number with each click signal fired after
    /// this call.
    /// </summary>
    private static List<int> Clicks(MapStage stage)
    {
        var clicks = new List<int>();
        stage.Scene.Resolve<SignalBus>().Subscribe<SignalMapLevelClicked>(s => clicks.Add(s.Level.LevelNumber));
        return clicks;
    }

    /// <summary>
    /// The tap comes first to show that the node can be clicked at all. The drag then starts on the
    /// same node, so the unchanged click list means the movement turned the press into a scroll.
    /// </summary>
    [Fact]
    public void ATapOnAnOpenNodeOpensItOnceAndADragOfTwentyFivePixelsScrollsInstead()
    {
        using var stage = new MapStage(maxReachedLevelId: 3, levelId: 1, isLevelSelected: true);
        stage.Map.Activate();
        stage.Host.Step();
        var clicks = Clicks(stage);
        var node = stage.Node(1);

        Taps.Tap(stage.Host, ScreenOf(stage, node));
        Assert.Equal([1], clicks);

        var at = ScreenOf(stage, node);
        var before = stage.Camera.MapViewBottom;
        var input = stage.Host.Input;
        input.PointerPosition = at;
        input.SetButton(0, true);
        stage.Host.Step();
        // Moves the pointer in five steps of 5 pixels with a frame after each, so the button is
        // held through a gradual drag and not a single jump.
        for (var dy = 5; dy <= 25; dy += 5)
        {
            input.PointerPosition = at - new Vector2(0, dy);
            stage.Host.Step();
        }

        input.SetButton(0, false);
        stage.Host.Step();

        Assert.Equal([1], clicks);
        Assert.NotEqual(before, stage.Camera.MapViewBottom);
    }

    [Fact]
    public void WhileTheMapsRaycasterIsDisabledATapOnANodeGoesToWhatLiesBelow()
    {
        using var stage = new MapStage(maxReachedLevelId: 3, levelId: 1, isLevelSelected: true);
        stage.Map.Activate();
        stage.Host.Step();
        var clicks = Clicks(stage);
        var raycaster = stage.Node(1).GetComponentInChildren<UIMapGraphicsRaycaster>()!;
        Assert.Equal(int.MaxValue, raycaster.SortOrderPriority);

        UIMapGraphicsRaycaster.IsDisabled = true;
        // The flag is static and would carry over into other tests, so it is reset even when an
        // assertion fails. The tap after the reset shows that the same spot is clickable once
        // more.
        try
        {
            Assert.Equal(int.MinValue, raycaster.SortOrderPriority);
            Taps.Tap(stage.Host, ScreenOf(stage, stage.Node(1)));
            Assert.Empty(clicks);
        }
        finally
        {
            UIMapGraphicsRaycaster.IsDisabled = false;
        }

        Taps.Tap(stage.Host, ScreenOf(stage, stage.Node(1)));
        Assert.Equal([1], clicks);
    }

    /// <summary>
    /// Level 0 is open and level 3 is locked. Thirty frames give the scaling time to finish, to 1.1
    /// on the open node and no change on the locked one.
    /// </summary>
    [Fact]
    public void OnlyOpenNodesGrowWhenPressed()
    {
        using var stage = new MapStage(maxReachedLevelId: 1, levelId: 0, isLevelSelected: true);
        stage.Map.Activate();
        var open = stage.Node(0);
        var locked = stage.Node(3);
        var openScale = open.Transform.Find("ScaleRoot")!;
        var lockedScale = locked.Transform.Find("ScaleRoot")!;

        open.OnPointerPress();
        locked.OnPointerPress();
        stage.Host.Step(30);

        Assert.Equal(1.1f, openScale.LocalScale.X, 3);
        Assert.Equal(1f, lockedScale.LocalScale.X, 3);
        open.OnPointerRelease();
        stage.Host.Step(30);
        Assert.Equal(1f, openScale.LocalScale.X, 3);
    }

    [Fact]
    public void ALevelPastTheLevelSetShowsLockedWithoutAPlanetAndLogsInsteadOfFailing()
    {
        using var stage = new MapStage(maxReachedLevelId: 1, levelId: 0, isLevelSelected: true);
        // A set with a single level leaves only level 0 with a config. It has to be swapped in
        // before Activate, which builds the nodes from it.
        var shortSet = new LevelSetAsset { _tutorialLevels = [AssetDatabase.Current!.Load<LevelConfigAsset>("Levels/Level01")!] };
        stage.Scene.Resolve<LevelGenerator>()._levelSets = [new LevelSetFeatureItem { LevelSet = shortSet }];
        using var capture = new LogCapture();

        stage.Map.Activate();

        Assert.Equal(ELevelStatus.Completed, stage.Node(0).Status);
        Assert.NotNull(stage.Node(0).Miniature);
        Assert.All(stage.Map.Levels.Skip(1), l => Assert.Equal((ELevelStatus.Locked, "???", null), (l.Status, l.Title, l.Miniature)));
        // One error for each node without a config, hence all nodes but the first.
        Assert.Equal(stage.Map.Levels.Count - 1, capture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("has no core level")));
    }

    /// <summary>
    /// Activating the map has already given node 0 its miniature. A repeated call must keep that
    /// instance and log an error, not put a second one in its place.
    /// </summary>
    [Fact]
    public void ASecondPrespawnOfAMiniatureIsRefused()
    {
        using var stage = new MapStage(maxReachedLevelId: 0);
        stage.Map.Activate();
        using var capture = new LogCapture();
        var node = stage.Node(0);
        var miniature = node.Miniature;

        node.PreSpawnMiniature();

        Assert.Same(miniature, node.Miniature);
        Assert.True(capture.Contains(UIMapLevel.PrespawnError));
    }

    /// <summary>
    /// Point 0 is where the line leaves the previous circle; points 1 to 16 go round the node
    /// itself. Node 2 is centred at (0, -5, 50) with radius 7, so the ring begins at z = 50 - 7 =
    /// 43.
    /// </summary>
    [Fact]
    public void TheLineStartsAtThePreviousCircleAndClosesRoundItsNode()
    {
        using var stage = new MapStage(maxReachedLevelId: 0);
        stage.Map.Activate();

        var first = stage.Node(0).Line!;
        var second = stage.Node(2).Line!;

        Assert.Equal(17, second.PositionCount);
        Assert.Equal(new Vector3(0, 0, 50 - 18), second.GetPosition(0));
        Assert.Equal(new Vector3(0, 0, -20), first.GetPosition(0));
        AssertNear(new Vector3(0, -5, 50 - 7), second.GetPosition(1));
        // The last point repeats the first point of the ring, which closes it: 16 points, 15
        // segments.
        AssertNear(second.GetPosition(1), second.GetPosition(16));
        for (var i = 1; i <= 16; i++) Assert.Equal(7f, Vector3.Distance(new Vector3(0, -5, 50), second.GetPosition(i)), 3);
    }

    /// <summary>
    /// Ring points are computed in floating point, so they are compared within a thousandth of a
    /// unit and not exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");
}
