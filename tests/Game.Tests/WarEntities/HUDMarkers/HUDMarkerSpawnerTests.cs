/*
 * Checks how a HUD marker's spawner moves between Hidden, Visible and Despawned, and how the
 * controllers beside it feed the widget. Rig spawns an entity with a marker child that holds a
 * scripted checker, the spawner and whichever controllers a test adds, and it counts the spawner's
 * events. Tests then change the checker, the permission or the entity, step the host and compare
 * the state, the counts and the widget. Hiding can be undone after a delay, while Despawned is
 * final and raises no despawn event.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.UI;
using Shardworld.Game.UI.HUDMarkers;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.HUDMarkers;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.WarEntities.HUDMarkers;

public class HUDMarkerSpawnerTests
{
    /// <summary>
    /// Lets a test decide visibility by hand; it starts out visible, so a marker that stays hidden
    /// is being held back by something else.
    /// </summary>
    private sealed class ScriptedChecker : WarEntityHUDMarkerSpawnCheckerBase
    {
        public bool IsVisible { get; set; } = true;

        public override bool CheckIsMarkerShouldBeVisible() => IsVisible;
    }

    private sealed class Rig
    {
        /// <summary>
        /// The parts are built inside the spawn callback, so Entity is not yet assigned when
        /// addControllers runs. Controllers that need the entity's object have to reach it through
        /// the marker's parent.
        /// </summary>
        public Rig(WarField field, Action<SceneObject> addControllers)
        {
            var template = new SceneObject("MarkerTemplate");
            // The template stays inactive; the widgets that are shown are separate objects handed
            // over by OnMarkerSpawned.
            template.SetActive(false);
            Template = template.AddComponent<HUDMarker>();
            new SceneObject("Bar").Transform.SetParent(template.Transform);
            template.Transform.Find("Bar")!.SceneObject.AddComponent<AnimatedProgressBar>();

            Entity = field.Spawn(EWarEntityType.Structure, maxHealth: 120f, addBeside: o =>
            {
                var markerObject = new SceneObject("Marker");
                markerObject.Transform.SetParent(o.Transform);
                Checker = markerObject.AddComponent<ScriptedChecker>();
                Spawner = markerObject.AddComponent<WarEntityHUDMarkerSpawner>();
                Set(Spawner, "_markerTemplate", Template);
                // Subscribed before the controllers are added and before the first step, so the
                // counts include the first spawn.
                Spawner.OnMarkerSpawned += m => { Spawned++; Marker = m; };
                Spawner.OnMarkerDespawned += () => Despawned++;
                addControllers(markerObject);
            });
        }

        public HUDMarker Template { get; }

        public WarEntity Entity { get; }

        public ScriptedChecker Checker { get; private set; } = null!;

        public WarEntityHUDMarkerSpawner Spawner { get; private set; } = null!;

        /// <summary>
        /// Keeps the last widget after a hide or despawn, so tests can check that it was switched
        /// off.
        /// </summary>
        public HUDMarker? Marker { get; private set; }

        public int Spawned { get; private set; }

        public int Despawned { get; private set; }
    }

    private static Rig FixedRig(WarField field) => new(field, o => o.AddComponent<WarEntityHUDMarkerFixed>());

    [Fact]
    public void AHiddenMarkerReappearsOnlyASecondOfRealTimeAfterTheHide()
    {
        using var field = new WarField();
        // Steps of 0.1 s make the one-second delay countable.
        field.Host.FrameTime = 0.1f;
        var rig = FixedRig(field);
        field.Host.Step(2);
        Assert.Equal(EHudMarkerState.Visible, rig.Spawner.State);
        Assert.Same(rig.Spawner.Transform, rig.Marker!.Target);

        rig.Checker.IsVisible = false;
        field.Host.Step();
        Assert.Equal(EHudMarkerState.Hidden, rig.Spawner.State);
        Assert.Equal(1, rig.Despawned);
        Assert.False(rig.Marker.SceneObject.ActiveSelf);

        // paused game: real time still runs
        Time.TimeScale = 0f;
        field.Host.Step(5);
        rig.Checker.IsVisible = true;
        // The delay counts from the hide, not from when the checker agrees again: 5 + 4 steps make
        // 0.9 s, still too early, and two more make 1.1 s.
        field.Host.Step(4);
        Assert.Equal(EHudMarkerState.Hidden, rig.Spawner.State);
        field.Host.Step(2);
        Assert.Equal(EHudMarkerState.Visible, rig.Spawner.State);
        Assert.Equal(2, rig.Spawned);
        Assert.True(rig.Marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DisallowingHidesOnTheNextTickAndUnregistersWhileDespawnIsFinalAndSilent()
    {
        using var field = new WarField();
        var rig = FixedRig(field);
        field.Host.Step(2);
        var marker = rig.Marker!;

        // Takes effect on the next tick, through the same hide as the checker's, so it does raise
        // the despawn event.
        rig.Spawner.IsSpawnAllowed = false;
        field.Host.Step();
        Assert.Equal(EHudMarkerState.Hidden, rig.Spawner.State);
        Assert.Equal(1, rig.Despawned);
        Assert.False(marker.SceneObject.ActiveSelf);

        // a pooled widget is lent again once spawning is allowed anew
        rig.Spawner.IsSpawnAllowed = true;
        // 90 steps are enough to get past the one-second delay after a hide.
        field.Host.Step(90);
        Assert.Equal(EHudMarkerState.Visible, rig.Spawner.State);
        Assert.Same(marker, rig.Marker);

        // From here the counts must not change: no event for the despawn itself, and no new spawn
        // although permission is switched off and on again.
        rig.Spawner.Despawn();
        rig.Spawner.IsSpawnAllowed = false;
        rig.Spawner.IsSpawnAllowed = true;
        field.Host.Step(90);
        Assert.Equal(EHudMarkerState.Despawned, rig.Spawner.State);
        Assert.Equal(1, rig.Despawned);
        Assert.Equal(2, rig.Spawned);
        Assert.False(marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AHealthMarkerShowsTheHealthFractionAtOnceAndFollowsChangesUntilDeath()
    {
        using var field = new WarField();
        var rig = new Rig(field, o => o.AddComponent<WarEntityHUDMarkerHealth>());
        // Damaged before the marker first appears: 120 - 90 = 30 health left, and 30 / 120 = 0.25
        // must show without starting from a full bar.
        rig.Entity.Health.Damage(90f, null, null, false);
        field.Host.Step(2);
        var bar = rig.Marker!.GetComponentInChildren<AnimatedProgressBar>(true)!;
        Assert.Equal(0.25f, bar.Progress, 4);

        rig.Entity.Health.Damage(6f, null, null, false);
        // No step lies between the damage and this check, so the bar follows the health event
        // directly: 24 / 120 = 0.2.
        Assert.Equal(0.2f, bar.Progress, 4);

        rig.Entity.Health.Destroy(null);
        Assert.Equal(EHudMarkerState.Despawned, rig.Spawner.State);
        Assert.False(rig.Marker.SceneObject.ActiveSelf);
        // A death despawns for good, and that path raises no event, so the count stays 0.
        Assert.Equal(0, rig.Despawned);
    }

    [Fact]
    public void ACaptureMarkerShowsWhileCapturingOrResettingAndFollowsProgressEveryFrame()
    {
        using var field = new WarField();
        WarEntityCapturable? capturable = null;
        // The capturable goes on the entity's object and is added before the marker controller,
        // which looks for it there.
        var rig = new Rig(field, o => { capturable = o.Transform.Parent!.SceneObject.AddComponent<WarEntityCapturable>(); o.AddComponent<WarEntityHUDMarkerCapture>(); });
        field.Host.Step(2);
        Assert.Equal(EHudMarkerState.Hidden, rig.Spawner.State);

        capturable!.CaptureProgress = 0.3f;
        capturable.ChangeState(ECapturableState.Capture);
        field.Host.Step();
        var bar = rig.Marker!.GetComponentInChildren<AnimatedProgressBar>(true)!;
        Assert.Equal(0.3f, bar.Progress, 4);
        // No state change accompanies the new progress, so only a per-frame update can carry it to
        // the bar.
        capturable.CaptureProgress = 0.6f;
        field.Host.Step();
        Assert.Equal(0.6f, bar.Progress, 4);

        capturable.ChangeState(ECapturableState.Captured);
        field.Host.Step();
        Assert.Equal(EHudMarkerState.Hidden, rig.Spawner.State);
        capturable.CaptureProgress = 0.9f;
        field.Host.Step();
        // Once the marker is hidden the bar is no longer updated, so it keeps 0.6 and ignores 0.9.
        Assert.Equal(0.6f, bar.Progress, 4);
    }

    /// <summary>
    /// In front of the camera, left means X below 0.5. Behind it the side flips, as if X became 1 -
    /// X: 0.7 turns into 0.3 and is left, -0.7 turns into 1.7 and is right.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 5f, false)]
    [InlineData(0.3f, 5f, true)]
    [InlineData(0.7f, -5f, true)]
    [InlineData(-0.7f, -5f, false)]
    public void TheEnemyNearArrowMirrorsViewportXBehindTheCamera(float x, float depth, bool isLeft) =>
        Assert.Equal(isLeft, WarEntityHUDMarkerEnemyNear.IsLeft(new Vector3(x, 0.5f, depth)));

    [Fact]
    public void AWatchAdMarkerStaysAfterTheFirstOfTwoVideosAndGoesForGoodAfterTheSecond()
    {
        using var field = new WarField();
        var ads = new Activators.RecordingAds(field.Scene.Container.Resolve<Shardworld.Framework.Services.Ads.ShowAdCommand.Factory>());
        // Replaced before the rig is built, so that the activator's requests reach the recording
        // service, whose Last command the test finishes by hand.
        Set(field.Context, "_adsService", ads);
        Shardworld.Game.WarEntities.Activators.WarEntityActivatorByRewardedVideo activator = null!;
        var rig = new Rig(field, o =>
        {
            activator = o.Transform.Parent!.SceneObject.AddComponent<Shardworld.Game.WarEntities.Activators.WarEntityActivatorByRewardedVideo>();
            // Two videos are needed, so the first finished one must leave the marker visible.
            Set(activator, "_targetVideosCount", 2);
            o.AddComponent<WarEntityHUDMarkerWatchAd>();
        });
        field.Host.Step(2);
        Assert.Equal(EHudMarkerState.Visible, rig.Spawner.State);

        activator.RequestVideoDisplay();
        ads.Last!.FinishCommand(true);
        field.Host.Step(2);
        Assert.Equal(EHudMarkerState.Visible, rig.Spawner.State);

        activator.RequestVideoDisplay();
        ads.Last!.FinishCommand(true);
        // Checked without a step: the second finished video despawns the marker directly.
        Assert.Equal(EHudMarkerState.Despawned, rig.Spawner.State);
        Assert.False(rig.Marker!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWatchAdMarkerWithoutAnActivatorLogsAndNeverShows()
    {
        using var field = new WarField();
        using var capture = new Shardworld.Engine.Diagnostics.LogCapture();
        var rig = new Rig(field, o => o.AddComponent<WarEntityHUDMarkerWatchAd>());
        field.Host.Step(3);

        Assert.True(capture.Contains("No activator parented to Watch ad HUD Marker: Marker"));
        // The scripted checker still says visible, so it is the missing activator that keeps the
        // marker hidden.
        Assert.Equal(EHudMarkerState.Hidden, rig.Spawner.State);
    }
}
