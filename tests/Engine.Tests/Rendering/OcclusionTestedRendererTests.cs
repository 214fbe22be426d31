using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Rendering;

/// <summary>Occlusion-tested renderers: drawn over the depth of the rest of their queue, only where the device finds their boxes visible.</summary>
public sealed class OcclusionTestedRendererTests
{
    /// <summary>A quad, reaching <paramref name="depth"/> either side of its plane by a second one.</summary>
    private static MeshRenderer Place(Vector3 position, bool tested, Material material, float depth = 0f)
    {
        var o = new SceneObject("item");
        o.Transform.Position = position;
        var mesh = new Mesh { Vertices = [new(-0.5f, -0.5f, -depth), new(-0.5f, 0.5f, -depth), new(0.5f, 0.5f, depth), new(0.5f, -0.5f, depth)] };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.OcclusionTested = tested;
        return renderer;
    }

    [Fact]
    public void TestedDrawsComeAfterTheirQueueFrontToBackAndOnlyWhereTheirBoxesPass()
    {
        using var host = new HeadlessHost();
        new SceneObject("camera").AddComponent<Camera>();
        var material = new Material(Shader.Default);
        var hiddenAt = new Vector3(2f, 0f, 6f);
        var far = Place(new Vector3(0f, 0f, 8f), tested: true, material);
        var near = Place(new Vector3(0f, 0f, 4f), tested: true, material);
        Place(hiddenAt, tested: true, material);
        var plain = Place(new Vector3(0f, 0f, 30f), tested: false, material);
        var device = new HidingDevice(box => box.Center == hiddenAt);

        new RenderPipeline().Render(device);

        Assert.Equal([plain.Transform.Position, near.Transform.Position, far.Transform.Position], device.Drawn);
        Assert.Equal(3, device.Queried.Count);
        Assert.All(device.Queried, box => Assert.True(box.Extents.Z > 0f, "a flat box is queried without a margin"));
    }

    [Theory]
    [InlineData(6f, 0f, RenderQueue.Geometry, true, true)] // wholly in front of the near plane
    [InlineData(0.3f, 0f, RenderQueue.Geometry, true, false)] // on the near plane
    [InlineData(0.8f, 0.6f, RenderQueue.Geometry, true, false)] // the near plane cuts it
    [InlineData(0f, 2f, RenderQueue.Geometry, true, false)] // it holds the eye
    [InlineData(6f, 0f, RenderQueue.Transparent, true, false)] // transparent: drawn back to front as usual
    [InlineData(6f, 0f, RenderQueue.Geometry, false, false)] // drawn without a depth test
    public void ADrawIsQueriedOnlyWhenItsBoxCanStandForItAndIsDrawnWhenNotQueried(float z, float depth, int queue, bool zTest, bool queried)
    {
        using var host = new HeadlessHost();
        new SceneObject("camera").AddComponent<Camera>();
        var material = new Material(Shader.Default) { RenderQueue = queue, ZTest = zTest };
        Place(new Vector3(0f, 0f, z), tested: true, material, depth);
        var device = new HidingDevice(_ => true);

        new RenderPipeline().Render(device);

        Assert.Equal(queried ? 1 : 0, device.Queried.Count);
        Assert.Equal(queried ? 0 : 1, device.Drawn.Count);
    }

    /// <summary>Records draws and queried boxes; a box is hidden when the rule says so.</summary>
    private sealed class HidingDevice(Func<Bounds, bool> hidden) : IRenderDevice
    {
        public List<Vector3> Drawn { get; } = [];

        public List<Bounds> Queried { get; } = [];

        public void BeginFrame() { }

        public void BeginCamera(Camera camera, in CameraFrame frame) { }

        public void Draw(in DrawItem item, in CameraFrame frame) => Drawn.Add(item.ObjectToWorld.Translation);

        public void QueryVisibility(ReadOnlySpan<Bounds> boxes, Span<bool> visible, in CameraFrame frame)
        {
            for (var i = 0; i < boxes.Length; i++)
            {
                Queried.Add(boxes[i]);
                visible[i] = !hidden(boxes[i] with { Extents = default });
            }
        }

        public void EndCamera(Camera camera) { }

        public void Blit(RenderTexture? target, Material material, int pass) { }

        public void DrawOverlay(List<OverlayText> texts) { }

        public void EndFrame() { }
    }
}
