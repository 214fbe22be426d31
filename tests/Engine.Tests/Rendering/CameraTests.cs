/*
 * Pins down the camera's conversions between world, viewport, screen and clip space, for
 * perspective and orthographic views, and the choice of the main camera. Each test opens a
 * HeadlessHost first, because its width and height set the screen size and with it the aspect
 * ratio. Create then builds a camera with fixed lens values, from which the expected numbers
 * follow. Viewport x and y run from 0 to 1 starting at the lower left, and z is the distance along
 * the view direction.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Both lens settings are filled in, so the orthographic flag alone decides which one counts.
    /// The orthographic size is half the view's height: 2 shows y from -2 to 2.
    /// </summary>
    private static Camera Create(HeadlessHost host, Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        camera.Orthographic = orthographic;
        camera.FieldOfView = 90f;
        camera.OrthographicSize = 2f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 50f;
        return camera;
    }

    /// <summary>
    /// Viewport x is 0.5 + x / (2z) here, and y likewise: the second row gives 0.5 + 2 / 8 = 0.75,
    /// the last 0.5 - 1 / 4 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 4f, 0.75f, 0.5f)]
    [InlineData(0f, 2f, 4f, 0.5f, 0.75f)]
    [InlineData(-1f, -1f, 2f, 0.25f, 0.25f)]
    public void WorldPointsLandWhereALeftHandedViewPutsThem(float x, float y, float z, float vx, float vy)
    {
        // 90 degrees on a square screen: at distance d the view spans -d..d on both axes
        using var host = new HeadlessHost(width: 400, height: 400);
        var camera = Create(host, Vector3.Zero, Vector3.Zero);

        var viewport = camera.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vx, viewport.X, Tolerance);
        Assert.Equal(vy, viewport.Y, Tolerance);
        Assert.Equal(z, viewport.Z, Tolerance);
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));
        // Pixels are viewport values times 400, which magnifies rounding errors as well, hence the
        // wider tolerance.
        Assert.Equal(vx * 400f, screen.X, 1e-2f);
        Assert.Equal(vy * 400f, screen.Y, 1e-2f);
    }

    [Fact]
    public void TurnedCameraSeesAlongItsForwardAndPointsRoundTrip()
    {
        using var host = new HeadlessHost(width: 300, height: 600);
        // turning +90 about y makes +x the view direction; world -z is then on the right
        var camera = Create(host, new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f));

        var ahead = camera.WorldToViewportPoint(new Vector3(11f, 2f, 3f));
        Near(new Vector3(0.5f, 0.5f, 10f), ahead, Tolerance);
        Assert.True(camera.WorldToViewportPoint(new Vector3(11f, 2f, 0f)).X > 0.5f);

        var world = new Vector3(6f, 3.5f, 1f);
        // The screen point keeps its depth in z. Without it a pixel would stand for a whole ray
        // and the world point could not be recovered.
        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        Near(world, back, 1e-3f);
    }

    [Fact]
    public void ScreenRayStartsOnTheNearPlaneAndPassesThroughThePoint()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var camera = Create(host, new Vector3(0f, 5f, -10f), new Vector3(30f, 0f, 0f));
        var target = new Vector3(1f, 0f, 0f);

        var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(target));
        // Measured from the ray's origin, which lies 0.5 deep on the near plane and not at the
        // eye.
        var toTarget = Vector3.Normalize(target - ray.Origin);
        Near(toTarget, ray.Direction, 1e-3f);
        Assert.Equal(camera.NearClipPlane, camera.WorldToViewportPoint(ray.Origin).Z, 1e-3f);

        var centre = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        Near(camera.Transform.Forward, centre.Direction, 1e-4f);
    }

    [Fact]
    public void OrthographicViewSpansItsSizeAndAspect()
    {
        using var host = new HeadlessHost(width: 200, height: 100);
        var camera = Create(host, Vector3.Zero, Vector3.Zero, orthographic: true);

        // Half the height is 2 and the aspect 200 / 100, so half the width is 4: (4, 2) is the
        // upper right corner at whatever depth.
        Near(new Vector3(1f, 1f, 7f), camera.WorldToViewportPoint(new Vector3(4f, 2f, 7f)), Tolerance);
        Near(new Vector3(0f, 0f, 1f), camera.WorldToViewportPoint(new Vector3(-4f, -2f, 1f)), Tolerance);
        // Orthographic rays are parallel, so the viewport point moves the origin and leaves the
        // direction alone.
        var ray = camera.ViewportPointToRay(new Vector3(1f, 0f, 0f));
        Near(Vector3.UnitZ, ray.Direction, Tolerance);
        Near(new Vector3(4f, -2f, 0.5f), ray.Origin, Tolerance);
    }

    [Fact]
    public void ClipSpaceKeepsScreenHandednessSoFrontFacesWindClockwise()
    {
        using var host = new HeadlessHost(width: 100, height: 100);
        var camera = Create(host, Vector3.Zero, Vector3.Zero);
        // a triangle whose (b - a) x (c - a) faces the camera (-z)
        Vector3 a = new(0f, 0f, 5f), b = new(0f, 1f, 5f), c = new(1f, 0f, 5f);
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0f);

        var sa = Ndc(camera, a);
        var sb = Ndc(camera, b);
        var sc = Ndc(camera, c);
        // Twice the signed area, negative for clockwise when y points up. At depth 5 the corners
        // project to (0, 0), (0, 0.2) and (0.2, 0), which gives 0 - 0.2 * 0.2 = -0.04.
        var signedArea = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
        Assert.True(signedArea < 0f, "a front face must wind clockwise in window space");
        // Depth must run from -1 at the near plane to 1 at the far one, OpenGL's range, and not
        // from 0 as in System.Numerics' own projections.
        Assert.InRange(Ndc(camera, new Vector3(0f, 0f, 0.5f)).Z, -1.0001f, -0.9999f);
        Assert.InRange(Ndc(camera, new Vector3(0f, 0f, 50f)).Z, 0.9999f, 1.0001f);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOne()
    {
        using var host = new HeadlessHost();
        var first = Create(host, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);
        var tagged = Create(host, Vector3.Zero, Vector3.Zero);
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
        // A disabled camera loses its claim despite the tag, so the choice must not be remembered
        // from the previous read.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static Vector3 Ndc(Camera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewProjectionMatrix);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
