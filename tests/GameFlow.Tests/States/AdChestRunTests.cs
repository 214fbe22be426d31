/*
 * Plays a level through the real game flow, from the menu to a watched rewarded video, and checks
 * that the chest's capture is enabled only afterwards. The steps depend on each other: the level
 * must be running before the player is moved, and the player must be near the chest before the
 * marker with the button appears. Waiting is done by stepping the host up to a limit, with a
 * message for the step that stalled.
 */
using System.Numerics;
using Shardworld.Game.Behaviours;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.States;
using Shardworld.Game.UI.HUDMarkers;
using Shardworld.Game.WarEntities.Activators;
using Shardworld.Game.WarEntities.Capture;

namespace Shardworld.GameFlow.Tests.States;

public sealed class AdChestRunTests
{
    /// <summary>The level's ad chest offers its button once the player comes near; a press plays a rewarded video, and the watched video unlocks the chest's capture.</summary>
    [Fact]
    public void ThePlayerReachesTheAdChestPressesItsButtonAndTheWatchedVideoUnlocksItsCapture()
    {
        using var flow = new GameFlow(m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (3, 3, true));
        flow.WaitFor<PreGameMenuState>();
        var chest = Assert.Single(flow.Scene.Resolve<LevelGenerator>().PlacedEntities, e => LevelPlacement.KindOf(e) == LevelPlacement.AdChests);
        var activator = chest.GetComponent<WarEntityActivatorByRewardedVideo>()!;
        var capture = chest.GetComponent<WarEntityCapturable>()!;
        // The starting state that gives the last assertion its meaning: capture must be off before
        // the video.
        Assert.False(capture.Enabled);
        flow.WaitForPagesSettled("a page keeps fading");
        // Taps a screen point instead of invoking a named button, so a change to the menu's layout
        // can break the start of the level.
        flow.Tap(new Vector2(0.5f, 0.74f));
        flow.WaitFor<NormalState>();
        // Gives the stage ample time, so it does not run out during the long waits below.
        flow.Scene.Resolve<Game.Model.GameModel>().StageTimer = 1e4f;

        var player = flow.Scene.Resolve<PlayerController>().MainControlledUnit!.Entity!;
        // The planet is centred on the origin, so the normalized position is the local up. The
        // cross product below gives a tangent, which would vanish for a chest exactly at a pole.
        var up = Vector3.Normalize(chest.Transform.Position);
        var side = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY));
        player.Transform.Position = chest.Transform.Position + side * 6f + up * 0.5f;
        HUDMarkerWatchAd? marker = null;
        Assert.True(flow.Host.StepUntil(() =>
        {
            Thread.Sleep(1);
            marker = Markers().FirstOrDefault();
            return marker is not null;
        }, 600), "no watch-ad button showed near the ad chest");

        marker!._button!.OnClick.Invoke();
        Assert.True(flow.Host.StepUntil(() =>
        {
            // Sleeping lets real time pass between steps: 3000 steps allow at least about six
            // seconds for the video.
            Thread.Sleep(2);
            return activator.IsGranted;
        }, 3000), $"the video was not watched: {activator.WatchedCount} of {activator.TargetVideosCount}");
        Assert.True(capture.Enabled, "the watched video did not unlock the chest's capture");
    }

    private static IEnumerable<HUDMarkerWatchAd> Markers()
    {
        // Collects from all loaded scenes, not just the active one, then keeps only markers that
        // are active and enabled.
        var found = new List<HUDMarkerWatchAd>();
        foreach (var scene in Engine.Scenes.SceneManager.LoadedScenes) scene.FindComponents(found);
        return found.Where(m => m.IsActiveAndEnabled);
    }
}
