/*
 * Sends taps through a camera to a world-space canvas and to a physics collider, and checks who
 * receives them. Both tests need an event system and a camera at the origin, with their targets
 * straight ahead on +z so that the screen's centre hits them. PointerRecorder logs events as
 * object name and event, and the logs are cleared between taps to isolate the second one.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class WorldPointerTests
{
    /// <summary>A camera at the origin looking along +z; the screen's centre looks straight ahead.</summary>
    private static Camera ForwardCamera() => new SceneObject("Camera").AddComponent<Camera>();

    [Fact]
    public void A_world_space_canvas_takes_clicks_through_its_camera()
    {
        using var host = new HeadlessHost(width: 500, height: 500);
        UiKit.EventSystem();
        var camera = ForwardCamera();
        var canvas = UiKit.Canvas();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.RectTransform.SizeDelta = new Vector2(200, 200);
        canvas.Transform.Position = new Vector3(0, 0, 10);
        // At this scale the 200 unit canvas is 2 world units wide, centred 10 ahead of the camera.
        canvas.Transform.LocalScale = new Vector3(0.01f);
        var log = new List<string>();
        // The anchors cover the left half of the canvas, so its right edge falls on the screen's
        // centre line at x 250.
        var left = UiKit.Node("left", canvas.Transform, Vector2.Zero, new(0.5f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        left.AddComponent<Image>();
        left.AddComponent<PointerRecorder>().Log = log;
        host.Step();

        Assert.True(canvas.WorldToScreen(new Vector3(0, 0, 10), out var centre));
        Assert.Equal(new Vector2(250, 250), centre);

        Taps.Tap(host, new Vector2(245, 250));
        Assert.Contains("left:Click", log);

        log.Clear();
        Taps.Tap(host, new Vector2(255, 250));
        // The pointer was still over the left half from the first tap, so moving away brings an
        // Exit and nothing else.
        Assert.Equal(["left:Exit"], log);
    }

    [Fact]
    public void Clicks_on_colliders_arrive_with_the_press_point_and_ui_above_them_wins()
    {
        using var host = new HeadlessHost(width: 500, height: 500);
        UiKit.EventSystem();
        var camera = ForwardCamera();
        camera.SceneObject.AddComponent<PhysicsRaycaster>();
        var box = new SceneObject("Crate");
        box.Transform.Position = new Vector3(0, 0, 5);
        box.AddComponent<BoxCollider>();
        var crate = box.AddComponent<PointerRecorder>();
        var presses = new List<Vector3>();
        crate.OnDownPosition = presses.Add;
        host.Step();

        Taps.Tap(host, new Vector2(250, 250));
        Assert.Contains("Crate:Click", crate.Log);
        // The box is one unit deep and centred at z 5, so the ray meets its front face at 4.5.
        Assert.Equal(4.5f, Assert.Single(presses).Z, 3);

        var canvas = UiKit.Canvas();
        var log = new List<string>();
        // This image fills the 500 by 500 screen, so it lies over the crate at the tapped point.
        UiKit.Box("cover", canvas.Transform, 0, 0, 500, 500).AddComponent<Image>();
        canvas.Transform.GetChild(0).SceneObject.AddComponent<PointerRecorder>().Log = log;
        crate.Log.Clear();
        Taps.Tap(host, new Vector2(250, 250));
        Assert.Contains("cover:Click", log);
        // The crate loses the hover it had from the first tap but gets no press or click, because
        // the UI took them.
        Assert.Equal(["Crate:Exit"], crate.Log);
    }
}
