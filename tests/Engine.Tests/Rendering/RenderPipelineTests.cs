/*
 * Runs the render pipeline over small scenes and checks which draws reach the device, how many and
 * in what order. Render is given only the device and finds cameras and renderers in the running
 * host's scene, so the host has to be made before them. NullRenderDevice counts draws and camera
 * passes, while RecordingDevice keeps where each draw was placed. The last test lets the host
 * drive the frames itself.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Rendering;

public sealed class RenderPipelineTests
{
    /// <summary>
    /// Wound clockwise as seen from -z, so it faces a camera at the origin looking along +z.
    /// </summary>
    private static Mesh UnitQuad()
    {
        var mesh = new Mesh { Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)] };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    private static MeshRenderer Place(Mesh mesh, Vector3 position, Material? material = null)
    {
        var o = new SceneObject("item");
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material ?? new Material(Shader.Default);
        return renderer;
    }

    [Fact]
    public void OnlyVisibleRenderersInsideTheFrustumAreDrawn()
    {
        using var host = new HeadlessHost();
        new SceneObject("camera").AddComponent<Camera>();
        var mesh = UnitQuad();
        // Of the six quads only this one and the last are drawn. The others are behind the camera,
        // far to the side, beyond the far plane or disabled.
        Place(mesh, new Vector3(0f, 0f, 5f));
        Place(mesh, new Vector3(0f, 0f, -5f));
        Place(mesh, new Vector3(500f, 0f, 5f));
        Place(mesh, new Vector3(0f, 0f, 5000f));
        Place(mesh, new Vector3(1f, 0f, 5f)).Enabled = false;
        Place(mesh, new Vector3(-1f, 0f, 5f)).SceneObject.Layer = 4;
        var device = new NullRenderDevice();

        new RenderPipeline().Render(device);
        Assert.Equal(2, device.DrawCalls);

        // Clears bit 4 of the mask, the layer of the last quad, and keeps the other layers.
        Camera.Main!.CullingMask = ~(1 << 4);
        new RenderPipeline().Render(device);
        // One and not three: the device's count covers the latest frame and does not add up over
        // renders.
        Assert.Equal(1, device.DrawCalls);
    }

    /// <summary>A renderer's world bounds are kept between frames, and follow its parent's move and its mesh's new bounds.</summary>
    [Fact]
    public void KeptWorldBoundsFollowAMoveOfTheParentAndNewMeshBounds()
    {
        using var host = new HeadlessHost();
        new SceneObject("camera").AddComponent<Camera>();
        var parent = new SceneObject("parent").Transform;
        var mesh = UnitQuad();
        var renderer = Place(mesh, Vector3.Zero);
        renderer.Transform.SetParent(parent, false);
        renderer.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var device = new NullRenderDevice();
        var pipeline = new RenderPipeline();
        // One pipeline and one device serve all five frames, so bounds kept from an earlier frame
        // would show up as a wrong count.
        int Draws()
        {
            pipeline.Render(device);
            return device.DrawCalls;
        }

        Assert.Equal(1, Draws());
        parent.Position = new Vector3(500f, 0f, 0f);
        Assert.Equal(0, Draws());
        // The box's centre at x = -500 cancels the parent's +500, so it is back in view although
        // no transform changed.
        mesh.Bounds = new Bounds(new Vector3(-500f, 0f, 0f), Vector3.One);
        Assert.Equal(1, Draws());
        // With the parent back at zero the box sits at x = -500 and is culled, until the
        // recalculation returns it to the quad's real extent.
        parent.Position = Vector3.Zero;
        Assert.Equal(0, Draws());
        mesh.RecalculateBounds();
        Assert.Equal(1, Draws());
    }

    [Fact]
    public void EachSubMeshIsOneDrawAndEachCameraOnePass()
    {
        using var host = new HeadlessHost();
        new SceneObject("a").AddComponent<Camera>();
        new SceneObject("b").AddComponent<Camera>();
        var mesh = new Mesh { Vertices = new Vector3[6] };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([3, 4, 5], 1);
        // The six vertices all lie at the origin, so the box is placed in front of the cameras by
        // hand. This must follow the vertices, because setting those refits the bounds.
        mesh.Bounds = new Bounds(new Vector3(0f, 0f, 5f), Vector3.One);
        Place(mesh, Vector3.Zero);
        var device = new NullRenderDevice();

        new RenderPipeline().Render(device);
        Assert.Equal(2, device.CameraPasses);
        // Two submeshes seen by two cameras make 2 * 2 = 4 draws.
        Assert.Equal(4, device.DrawCalls);
    }

    [Fact]
    public void CamerasDrawInDepthOrderAndQueuesSortTransparentBackToFront()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var late = new SceneObject("late").AddComponent<Camera>();
        // The camera that must draw last is created first, so drawing in order of creation would
        // fail.
        late.Depth = 5f;
        var early = new SceneObject("early").AddComponent<Camera>();
        early.Depth = -1f;
        late.PreRender += _ => order.Add("late");
        early.PreRender += _ => order.Add("early");

        var mesh = UnitQuad();
        var transparent = new Material(Shader.Default) { RenderQueue = RenderQueue.Transparent };
        var near = Place(mesh, new Vector3(0f, 0f, 2f), transparent);
        var far = Place(mesh, new Vector3(0f, 0f, 9f), transparent);
        // Opaque geometry goes first although it is the farthest and was created last. The
        // transparent quads follow from z = 9 to z = 2, so that the nearer one blends over the
        // farther.
        var opaque = Place(mesh, new Vector3(0f, 0f, 20f));
        var device = new RecordingDevice();

        new RenderPipeline().Render(device);
        Assert.Equal(["early", "late"], order);
        // Both cameras record into the same list, so the first three entries are the early
        // camera's pass.
        Assert.Equal([opaque.Transform.Position, far.Transform.Position, near.Transform.Position], device.Positions.Take(3));
    }

    [Fact]
    public void HeadlessFramesRenderThroughTheNullDevice()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var passes = 0;
        camera.PostRender += _ => passes++;

        // Each step renders one frame, and PostRender is raised once per camera and frame, so one
        // camera gives three passes.
        host.Step(3);
        Assert.Equal(3, passes);
    }

    private sealed class RecordingDevice : IRenderDevice
    {
        public List<Vector3> Positions { get; } = [];

        public void BeginFrame() { }

        public void BeginCamera(Camera camera, in CameraFrame frame) { }

        public void Draw(in DrawItem item, in CameraFrame frame) => Positions.Add(item.ObjectToWorld.Translation);

        /// <summary>
        /// Answers visible for each box asked about, so occlusion testing can never drop a draw
        /// from the recorded order.
        /// </summary>
        public void QueryVisibility(ReadOnlySpan<Bounds> boxes, Span<bool> visible, in CameraFrame frame) => visible[..boxes.Length].Fill(true);

        public void EndCamera(Camera camera) { }

        public void Blit(RenderTexture? target, Material material, int pass) { }

        public void DrawOverlay(List<OverlayText> texts) { }

        public void EndFrame() { }
    }
}
