/*
 * Exercises the HUD map camera: the stretch of ground it measures, target locks, range limits, the
 * fling after a drag, and scene fog. Each test creates a HeadlessHost, then a Rig, and calls
 * StartMapView, which switches the camera object on and fills the map state that the assertions
 * read. Further host.Step calls advance locks and flings frame by frame. Positions along the track
 * are world z, and the view's bottom is the look point minus MidPointDistance.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.InputHandlers;

namespace Shardworld.Game.Tests.Behaviours.Cameras;

public class CameraBehaviourHUDTests
{
    /// <summary>A HUD camera 70 up and 35 back from its look point, over a bare input controller.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            UiKit.EventSystem();
            var touch = UiKit.Stretch("Touch", UiKit.Canvas().Transform);
            touch.AddComponent<Engine.UI.Image>();
            // The controller has to be bound before InstantiateComponent builds the HUD behaviour
            // from the container, and the map settings have to be in place before a test calls
            // StartMapView.
            Input = touch.AddComponent<InputController>();
            Container.BindInstance(Input);
            var o = new SceneObject("HUDCamera");
            o.AddComponent<Camera>();
            Hud = Container.InstantiateComponent<CameraBehaviourHUD>(o);
            Hud._settingsMap = new CameraHUDMapSettings { PositionOffset = new Vector3(0, 70, -35), InputSensitivity = 25f };
        }

        public DiContainer Container { get; } = new();

        public InputController Input { get; }

        public CameraBehaviourHUD Hud { get; }

        public CameraHUDStateMap Map => Assert.IsType<CameraHUDStateMap>(Hud.State);

        public void Dispose() => Container.Dispose();
    }

    /// <summary>
    /// The offset looks down at atan(70 / 35) = 63.43 degrees, and half of a 60 degree field of
    /// view takes the bottom ray to 93.43. MidPointDistance is therefore 35 + 4.2 = 39.2, which
    /// puts the bottom of the view at about 260.8.
    /// </summary>
    [Fact]
    public void TheCameraIsOffWhileIdleAndMeasuresTheTrackItSees()
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();
        Assert.False(rig.Hud.SceneObject.ActiveSelf);

        rig.Hud.StartMapView(new CameraHUDMapData(new Vector2(0, 1000), 300f));

        Assert.True(rig.Hud.SceneObject.ActiveSelf);
        // the centre ray meets the ground at the look point, the bottom one 3.43 degrees behind the camera's foot
        Assert.Equal(35f + 70f * MathF.Tan(3.4349f * MathF.PI / 180f), rig.Map.MidPointDistance, 1);
        Assert.Equal(300f, rig.Map.VerticalPosition);
        Assert.Equal(300f - rig.Map.MidPointDistance, rig.Hud.MapViewBottom, 3);
        Assert.Equal(rig.Hud.MapViewBottom + rig.Hud.MapViewHeight, rig.Hud.MapViewUpper, 3);
        Assert.Equal(new Vector3(0, 70, 265), rig.Hud.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 100f, 100f)]
    [InlineData(2f, 100f, 0f)]
    public void ATargetLockEasesToItsFocusAndAZeroLengthLockJumps(float duration, float focus, float atStart)
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();

        rig.Hud.StartMapView(new CameraHUDMapData(Vector2.Zero, 0f, true, focus, duration));
        Assert.Equal(atStart, rig.Map.VerticalPosition, 3);

        // Sixty frames are one second, half of the two-second lock, so the view is at 50 of 100;
        // 70 more frames run past the end and must leave it on the focus.
        host.Step(60);
        Assert.Equal(duration > 0 ? 50f : focus, rig.Map.VerticalPosition, 0);
        host.Step(70);
        Assert.Equal(focus, rig.Map.VerticalPosition, 3);
    }

    [Fact]
    public void ARangeShorterThanTheViewPinsItToTheLowerLimit()
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();
        rig.Hud._settingsMap.BottomRangeOffset = -15f;

        // The range of 0 to 25 is far shorter than the ground in view, so the requested 500 gives
        // way to the lower limit, 0 - 15 = -15.
        rig.Hud.StartMapView(new CameraHUDMapData(new Vector2(0, 25), 500f));

        Assert.Equal(-15f, rig.Hud.MapViewBottom, 3);
    }

    [Fact]
    public void AfterADragTheFlingShrinksByTheDecelerationFactorEachFrame()
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();
        // Starting in the middle of a long range keeps its limits from cutting the fling short.
        rig.Hud.StartMapView(new CameraHUDMapData(new Vector2(0, 10_000), 5000f));
        var input = host.Input;

        input.PointerPosition = new Vector2(40, 800);
        input.SetButton(0, true);
        host.Step();
        for (var y = 760; y >= 400; y -= 40)
        {
            input.PointerPosition = new Vector2(40, y);
            host.Step();
        }

        input.SetButton(0, false);
        host.Step();
        Assert.False(rig.Input.IsHoldingFinger);
        var velocity = rig.Map.DragVelocity;
        Assert.True(velocity < -1f, $"the drag left a velocity of {velocity}");
        var position = rig.Map.VerticalPosition;
        // The velocity shrinks before it moves the view, so this frame already travels by 0.9 of
        // the value read at release. A downward drag gives a negative velocity, and subtracting it
        // moves the view up the track.
        host.Step();

        Assert.Equal(velocity * 0.9f, rig.Map.DragVelocity, 4);
        Assert.Equal(position - velocity * 0.9f, rig.Map.VerticalPosition, 3);
        host.Step();
        Assert.Equal(velocity * 0.81f, rig.Map.DragVelocity, 4);
    }

    [Fact]
    public void ACameraThatCannotSeeTheGroundLogsAndKeepsTheHeightItHad()
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();
        rig.Hud.StartMapView(new CameraHUDMapData(new Vector2(0, 1000), 300f));
        var height = rig.Hud.MapViewHeight;
        using var capture = new LogCapture();

        // Below the ground and looking up, the camera has no ground point to measure. The height
        // stays as it was and MidPointDistance becomes 0, so the bottom lands on the look point
        // itself, 300 - 0.
        rig.Hud._settingsMap.PositionOffset = new Vector3(0, -10, -35);
        rig.Hud.StartMapView(new CameraHUDMapData(new Vector2(0, 1000), 300f));

        Assert.True(capture.Contains(CameraHUDStateMap.HeightError));
        Assert.Equal((height, 0f), (rig.Hud.MapViewHeight, rig.Map.MidPointDistance));
        Assert.Equal(300f, rig.Hud.MapViewBottom, 3);
    }

    [Fact]
    public void SceneFogIsOffInMapViewAndOnAgainWhenTheCameraGoesIdle()
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();
        var scene = SceneManager.ActiveScene.Settings;
        scene.FogEnabled = true;

        rig.Hud.StartMapView(new CameraHUDMapData(new Vector2(0, 1000), 0f));
        // The second start finds the fog already off; going idle must still bring it back on.
        rig.Hud.StartMapView(new CameraHUDMapData(new Vector2(0, 1000), 100f));
        Assert.False(scene.FogEnabled);

        rig.Hud.StartIdle();
        Assert.True(scene.FogEnabled);
        Assert.False(rig.Hud.SceneObject.ActiveSelf);
    }
}
