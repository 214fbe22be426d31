/*
 * Covers CameraBehaviour and the states it switches between: planet orbit while following the
 * player, the builder orbit and the preview, along with zoom slots, target overrides and the
 * visibility checks for points and HUD markers. The tests build a HeadlessHost and mostly a
 * CameraRig on top of it, set player, builder or adapter values, start a mode and step frames
 * before reading the camera. Orbit poses are smoothed, so tests that compare positions let a
 * number of frames pass first. Settings are changed directly on the behaviour's own settings
 * objects.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Scenes;
using Shardworld.Engine.UI;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.Behaviours.Cameras;

public class CameraBehaviourTests
{
    /// <summary>
    /// The current zoom is the product of the registered slots, and 1 when there are none. In the
    /// last row 0.5 * 3 * 2 loses its middle slot and becomes 0.5 * 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(new float[0], -1, 1f)]
    [InlineData(new[] { 0.5f, 2f }, -1, 1f)]
    [InlineData(new[] { 0.5f, 2f }, 1, 0.5f)]
    [InlineData(new[] { 0.5f, 3f, 2f }, 1, 1f)]
    public void ZoomIsTheProductOfTheSlotsLeft(float[] zooms, int removed, float expected)
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        var owners = zooms.Select(_ => new object()).ToArray();
        for (var i = 0; i < zooms.Length; i++) rig.Behaviour.RegisterZoomSlot(owners[i], zooms[i]);
        if (removed >= 0) rig.Behaviour.RemoveZoomSlot(owners[removed]);

        Assert.Equal(expected, rig.Behaviour.CurrentZoom, 5);
    }

    [Fact]
    public void RegisteringAnOwnerAgainReplacesItsZoom()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        var owner = new object();
        rig.Behaviour.RegisterZoomSlot(owner, 2f);
        rig.Behaviour.RegisterZoomSlot(owner, 3f);

        // A slot belongs to its owner, so the second value replaces the first instead of
        // multiplying to 6, and a single removal is enough to get back to 1.
        Assert.Equal(3f, rig.Behaviour.CurrentZoom);
        rig.Behaviour.RemoveZoomSlot(owner);
        Assert.Equal(1f, rig.Behaviour.CurrentZoom);
    }

    [Fact]
    public void TheHighestPriorityOverrideWinsAndReRegisteringReplacesIt()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        var low = new SceneObject("Low").Transform;
        var high = new SceneObject("High").Transform;
        var tie = new SceneObject("Tie").Transform;

        // With nothing registered the result is still usable: no target, and a neutral smoothing
        // factor of 1.
        Assert.Null(rig.Behaviour.GetTargetOverride().Target);
        Assert.Equal(1f, rig.Behaviour.GetTargetOverride().AdditionalSmoothing);

        rig.Behaviour.RegisterTargetOverride(new CameraTargetData(low, 50f, 1f));
        rig.Behaviour.RegisterTargetOverride(new CameraTargetData(high, 100f, 1f));
        rig.Behaviour.RegisterTargetOverride(new CameraTargetData(tie, 100f, 1f));
        // At equal priority the override registered first wins, so the later one at 100 does not
        // displace it.
        Assert.Same(high, rig.Behaviour.GetTargetOverride().Target);

        // Lowering this target to 10 hands the win to the other 100. Once that is removed the
        // target at 50 beats the 10, which shows that no entry with the old priority was left
        // behind.
        rig.Behaviour.RegisterTargetOverride(new CameraTargetData(high, 10f, 0.5f));
        Assert.Same(tie, rig.Behaviour.GetTargetOverride().Target);
        rig.Behaviour.RemoveTargetOverride(tie);
        Assert.Same(low, rig.Behaviour.GetTargetOverride().Target);
    }

    /// <summary>
    /// Width over height decides the range: 0.4 counts as tall and gives 4, while 0.6 and 0.5625
    /// both give 3.2. Power is held at 1, so only the screen shape differs between the rows.
    /// </summary>
    [Theory]
    [InlineData(400, 1000, 4f)]
    [InlineData(600, 1000, 3.2f)]
    [InlineData(540, 960, 3.2f)]
    public void TheOrbitDistanceUsesNarrowRangesOnTallScreensAndWideOnesOnWiderScreens(int width, int height, float expected)
    {
        using var host = new HeadlessHost(width: width, height: height);
        using var rig = new CameraRig();
        rig.Empower.Power.Value = 1f;
        rig.Behaviour.StartFollowingPlayer();

        host.Step();

        var orbit = Assert.IsType<CameraStatePlanetOrbit>(rig.Behaviour.State);
        Assert.Equal(expected, orbit.DistanceScale, 4);
    }

    [Fact]
    public void ThePlanetOrbitKeepsTheCameraBehindTheCarriedPlayer()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig(planetRadius: 10f);
        rig.Player.Position = new Vector3(0f, 0f, -10f);
        rig.Behaviour.StartFollowingPlayer();
        // Lets the smoothing settle, so the viewport point taken next is the steady one that later
        // steps are compared with.
        host.Step(90);

        var first = rig.Behaviour.WorldToViewportPoint(rig.Player.Position);
        for (var step = 1; step < 8; step++)
        {
            // Each step carries the player 0.4 radians around the equator, 4 units along a planet
            // of radius 10, and angle 0 is the starting point (0, 0, -10). Seven steps cover 2.8
            // radians, nearly half way round.
            var angle = step * 0.4f;
            rig.Player.Position = 10f * new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle));
            host.Step(30);
            var viewport = rig.Behaviour.WorldToViewportPoint(rig.Player.Position);
            Assert.True(Vector2.Distance(new Vector2(first.X, first.Y), new Vector2(viewport.X, viewport.Y)) < 0.01f, $"{viewport} drifted from {first}");
            // Z is the depth in front of the camera and not a screen fraction, so it is compared
            // apart from X and Y with its own tolerance.
            Assert.Equal(first.Z, viewport.Z, 2);
            // the camera sits on the player's side of the planet at twice its radius plus the up offset
            Assert.InRange(rig.Behaviour.Position.Length(), 19f, 22f);
            Assert.True(Vector3.Dot(rig.Behaviour.Position, rig.Player.Position) > 0f);
        }
    }

    [Fact]
    public void AtThePoleTheOrbitStaysFinite()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        // Without these offsets the camera lines up with the planet's axis once the player stands
        // on the pole, where the longitude has no defined direction. That is the case in which a
        // division by a zero length would put NaN into the pose.
        rig.Behaviour._planetOrbitSettings.LatitudeOffsetRange = Vector2.Zero;
        rig.Behaviour._planetOrbitSettings.LongitudeOffset = 0f;
        rig.Player.Position = new Vector3(0f, 0f, -10f);
        rig.Behaviour.StartFollowingPlayer();
        host.Step(10);
        rig.Player.Position = new Vector3(0f, 10f, 0f);
        host.Step(10);

        var p = rig.Behaviour.Transform.Position;
        var q = rig.Behaviour.Transform.Rotation;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p}");
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"rotation {q}");
        // The camera also has to have followed the player over the pole: at Y above 15 it is well
        // outside the planet's top at 10.
        Assert.True(p.Y > 15f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(-3f, 0.5f)]
    public void LongDragsWrapTheBuilderLongitudeAndStopTheLatitudeShortOfThePoles(float x, float y)
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        rig.Builder.PlanetMaxRadius = 10f;
        rig.Behaviour.StartPlanetBuilderMode();
        Assert.True(rig.Adapter.IsActive);
        // The adapter keeps this deflection through all 600 frames, so the orbit goes on turning.
        // That is long enough for the longitude to pass the end of its 0 to 2 pi range and for the
        // latitude to reach its limit.
        rig.Adapter.Position = new Vector2(x, y);

        var orbit = Assert.IsType<CameraStateOrbitBuilder>(rig.Behaviour.State);
        for (var i = 0; i < 600; i++)
        {
            host.Step();
            Assert.InRange(orbit.Longitude, 0f, MathF.PI * 2f);
            Assert.InRange(orbit.Latitude, -CameraStateOrbitBuilder.MaxLatitude, CameraStateOrbitBuilder.MaxLatitude);
        }

        // The latitude is clamped, so it rests exactly on the limit and needs no tolerance; its
        // sign follows the vertical deflection.
        Assert.Equal(MathF.Sign(y) * CameraStateOrbitBuilder.MaxLatitude, orbit.Latitude);
        Assert.True(float.IsFinite(rig.Behaviour.Position.Length()));
        rig.Behaviour.StartFollowingPlayer();
        // The adapter is checked only after a frame has run in the new mode.
        host.Step();
        Assert.False(rig.Adapter.IsActive);
    }

    [Fact]
    public void ScriptedDragsTurnTheBuilderOrbitAndTheLongitudeIsKeptForTheNextVisit()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        rig.Builder.PlanetMaxRadius = 10f;
        rig.Behaviour.StartPlanetBuilderMode();
        // The camera settles before its position is recorded, so the distance measured later comes
        // from the drag and not from the entry into the mode.
        host.Step(60);
        var before = rig.Behaviour.Position;
        rig.Adapter.Position = new Vector2(0.5f, 0f);
        host.Step(10);
        rig.Adapter.Position = Vector2.Zero;
        host.Step(60);

        var orbit = Assert.IsType<CameraStateOrbitBuilder>(rig.Behaviour.State);
        // The ten deflected frames leave the longitude at 0.5 radians, and the 60 frames at zero
        // deflection add nothing to it.
        Assert.Equal(0.5f, orbit.Longitude, 4);
        Assert.True(Vector3.Distance(before, rig.Behaviour.Position) > 1f);

        rig.Behaviour.StartFollowingPlayer();
        host.Step();
        rig.Behaviour.StartPlanetBuilderMode();
        // No frame runs between entering the mode and this check, so the longitude from the first
        // visit has to be in place on entry.
        Assert.Equal(0.5f, Assert.IsType<CameraStateOrbitBuilder>(rig.Behaviour.State).Longitude, 4);
    }

    [Fact]
    public void DraggingTheBuilderOrbitShowsTheSharedJoystickUntilTheFingerLifts()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig(withSharedHud: true);
        rig.Builder.PlanetMaxRadius = 10f;
        rig.Behaviour.StartPlanetBuilderMode();
        host.Step();
        Assert.False(rig.Joystick.IsVisible);

        rig.Adapter.Position = new Vector2(0.6f, -0.2f);
        host.Step();
        Assert.True(rig.Joystick.IsVisible);
        AssertNear(rig.Adapter.NormalizedJoystickCenter, rig.Joystick.GetComponent<RectTransform>()!.AnchorMin);
        // The knob's anchor maps a deflection of -1 to 1 onto 0 to 1: 0.5 + 0.6 / 2 = 0.8 and 0.5
        // - 0.2 / 2 = 0.4.
        AssertNear(new Vector2(0.8f, 0.4f), rig.JoystickKnob.RectTransform.AnchorMin);

        // a slight deflection with the finger still down leaves the joystick as it was
        rig.Adapter.IsHeld = true;
        // Were this small deflection applied, the knob would move to (0.525, 0.5); it has to stay
        // at (0.8, 0.4) while the finger is down.
        rig.Adapter.Position = new Vector2(0.05f, 0f);
        host.Step();
        Assert.True(rig.Joystick.IsVisible);
        AssertNear(new Vector2(0.8f, 0.4f), rig.JoystickKnob.RectTransform.AnchorMin);

        rig.Adapter.IsHeld = false;
        rig.Adapter.Position = Vector2.Zero;
        host.Step();
        Assert.False(rig.Joystick.IsVisible);
    }

    /// <summary>
    /// Starts the real game content instead of a rig, to check the wiring: the shared HUD page has
    /// a joystick view, and the camera holds the very same player controller instance as the
    /// context.
    /// </summary>
    [Fact]
    public void TheGameScenesPlayerControllerDrivesTheSharedHudsJoystick()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        GameTestContent.Start();
        var context = GameEntityContext.Instance!;

        Assert.NotNull(context.HUDController.PageSharedGameHUD!.JoystickView);
        Assert.Same(context.PlayerController, context.CameraBehaviour.PlayerController);
    }

    /// <summary>
    /// Linear reaches 1 before the radius progress does, since 0.9 already gives 1. UniformSteps
    /// rounds down to a multiple of 1 / (steps - 1): with 4 steps 0.5 gives 1/3 and 0.2 gives 0.
    /// BuilderSteps is step / (steps - 1), so step 1 of 3 gives 0.5; step 5 of 3 is capped at 1,
    /// and a single step, which would divide by zero, counts as complete.
    /// </summary>
    [Theory]
    [InlineData(EDistanceScaleMode.Linear, 0.5f, 0, 4, 0.65f)]
    [InlineData(EDistanceScaleMode.Linear, 0.9f, 0, 4, 1f)]
    [InlineData(EDistanceScaleMode.UniformSteps, 0.5f, 0, 4, 0.3333333f)]
    [InlineData(EDistanceScaleMode.UniformSteps, 0.2f, 0, 4, 0f)]
    [InlineData(EDistanceScaleMode.BuilderSteps, 0f, 1, 3, 0.5f)]
    [InlineData(EDistanceScaleMode.BuilderSteps, 0f, 5, 3, 1f)]
    [InlineData(EDistanceScaleMode.BuilderSteps, 0f, 0, 1, 1f)]
    public void ThePlanetProgressFollowsTheDistanceMode(EDistanceScaleMode mode, float radiusProgress, int step, int steps, float expected)
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        rig.Behaviour._planetOrbitBuilderSettings.DistanceScaleMode = mode;
        rig.Builder.PlanetBuildRadiusProgress = radiusProgress;
        rig.Builder.CurrentStep = step;
        rig.SetBuilderSteps(steps);
        rig.Behaviour.StartPlanetBuilderMode();

        Assert.Equal(expected, Assert.IsType<CameraStateOrbitBuilder>(rig.Behaviour.State).PlanetRadiusProgress(), 4);
    }

    [Fact]
    public void MatchSphereBacksAwayUntilThePlanetFitsTheScreen()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        var settings = rig.Behaviour._planetOrbitBuilderSettings;
        settings.DistanceScaleMode = EDistanceScaleMode.MatchSphere;
        rig.Builder.PlanetMaxRadius = 10f;
        rig.Builder.CurrentPlanetRadius = 7f;
        rig.Behaviour.StartPlanetBuilderMode();

        // The screen is narrower than it is high, so the horizontal half angle decides the fit; it
        // comes from the vertical half angle of 30 degrees and the aspect. A sphere of radius r
        // touches the edge of the view at a distance of r / sin(half angle).
        var halfAngle = MathF.Atan(rig.Camera.Aspect * MathF.Tan(30f * Euler.Deg2Rad));
        var needed = 7f / 0.95f / MathF.Sin(halfAngle);
        // Progress is where the needed distance falls between 20 and 34, clamped to 0 and 1 at the
        // ends.
        var expected = Math.Clamp((needed - 20f) / (34f - 20f), 0f, 1f);
        Assert.Equal(expected, Assert.IsType<CameraStateOrbitBuilder>(rig.Behaviour.State).PlanetRadiusProgress(), 4);

        // A fraction of zero turns the matching off, and the result is the one Linear gives for
        // 0.5. The change takes effect without entering the mode again.
        settings.SphereMatchHeightFraction = 0f;
        rig.Builder.PlanetBuildRadiusProgress = 0.5f;
        Assert.Equal(0.65f, Assert.IsType<CameraStateOrbitBuilder>(rig.Behaviour.State).PlanetRadiusProgress(), 4);
    }

    /// <summary>
    /// On a square screen with a 60 degree view the half extent at depth 10 is 5.77. X = 4 is then
    /// at 0.85 of the width, inside the full view but beyond the 0.8 that a margin of 0.2 leaves. Y
    /// = 6 is outside even without a margin, and a point behind the camera is never in view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f, true)]
    [InlineData(0f, 0f, 10f, 0.45f, 0.45f, true)]
    [InlineData(4f, 0f, 10f, 0f, 0f, true)]
    [InlineData(4f, 0f, 10f, 0.2f, 0f, false)]
    [InlineData(0f, 6f, 10f, 0f, 0.2f, false)]
    [InlineData(0f, 0f, -10f, 0f, 0f, false)]
    public void ViewFrustumMarginsShrinkTheView(float x, float y, float z, float mx, float my, bool expected)
    {
        using var host = new HeadlessHost(width: 500, height: 500);
        using var rig = new CameraRig();

        Assert.Equal(expected, rig.Behaviour.IsPointInViewFrustum(new Vector3(x, y, z), new Vector2(mx, my)));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.5f, true)]
    public void AMarkerBeyondTheRadiusTimesTheZoomIsHidden(float zoom, bool shown)
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        rig.Behaviour.RegisterZoomSlot(this, zoom);

        // At 25 units the marker is out of reach at zoom 1 and within reach at 1.5.
        Assert.Equal(shown, rig.Behaviour.ShouldDisplayHUDMarker(new Vector3(0f, 0f, 25f)));
        // This point is over 50 units away but only 5 along the ground, so height does not count
        // towards the radius.
        Assert.True(rig.Behaviour.ShouldDisplayHUDMarker(new Vector3(0f, 50f, 5f)));
    }

    [Fact]
    public void AMarkerWithinAUnitOfTheCameraPassesTheRayCheck()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        rig.Behaviour._isHudMarkerRayCheck = true;

        Assert.True(rig.Behaviour.ShouldDisplayHUDMarker(new Vector3(0f, 0f, 0.5f)));
        // A marker at the camera's own position gives the ray no direction, and it still has to be
        // shown.
        Assert.True(rig.Behaviour.ShouldDisplayHUDMarker(Vector3.Zero));
    }

    [Fact]
    public void ThePreviewTurnsAroundTheLevelAndOverridesTheFog()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        rig.Behaviour._previewSettings.IsOverrideFog = true;
        rig.Behaviour._previewSettings.FogStart = 12f;
        rig.Behaviour._previewSettings.FogEnd = 34f;
        rig.Behaviour.StartPreview();
        host.Step(30);
        var first = rig.Behaviour.Position;
        host.Step(30);

        Assert.IsType<CameraStatePreview>(rig.Behaviour.State);
        // The turn keeps a constant distance of 20 from the origin, while half a second of it
        // moves the camera by more than 2 units.
        Assert.Equal(20f, rig.Behaviour.Position.Length(), 3);
        Assert.True(Vector3.Distance(first, rig.Behaviour.Position) > 2f);
        Assert.Equal((12f, 34f), (SceneManager.ActiveScene.Settings.FogStart, SceneManager.ActiveScene.Settings.FogEnd));
        // A viewport X of 0.5 is the middle of the screen, so the origin stays centred from left
        // to right as the camera goes round.
        Assert.Equal(0f, rig.Behaviour.WorldToViewportPoint(Vector3.Zero).X - 0.5f, 3);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"{actual} is not {expected}");
}
