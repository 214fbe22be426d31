/*
 * Times how long UI images take to write their vertices, over three sets that hang under one
 * canvas in a headless host. Setup fills the three arrays through Make, and each benchmark hands
 * one array to Build, which runs the images one after another into a single shared mesh. Setup
 * must come first, because the arrays start out empty and a benchmark would then loop over
 * nothing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.UI;

namespace Shardworld.Benchmarks.UI;

/// <summary>Building the vertices of 100 images, as a HUD frame draws them: plain, nine-sliced, and tapered by a modifier beside the image.</summary>
[MemoryDiagnoser]
public class ImageMeshBenchmarks
{
    private const int Count = 100;
    private readonly UiMesh _mesh = new();
    private HeadlessHost _host = null!;
    private Image[] _plain = [];
    private Image[] _sliced = [];
    private Image[] _stretched = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        // Only the sliced set receives this sprite; the plain and stretched sets pass null.
        var sprite = Sprite.Create(new Texture2D(64, 64), new UiRect(0, 0, 64, 64), new Vector2(0.5f), 100f, new Vector4(16));
        _plain = Make(canvas, null, ImageType.Simple, false);
        _sliced = Make(canvas, sprite, ImageType.Sliced, false);
        _stretched = Make(canvas, null, ImageType.Simple, true);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int Plain() => Build(_plain);

    [Benchmark]
    public int Sliced() => Build(_sliced);

    [Benchmark]
    public int Stretched() => Build(_stretched);

    private static Image[] Make(Canvas canvas, Sprite? sprite, ImageType type, bool stretched)
    {
        var images = new Image[Count];
        for (var i = 0; i < Count; i++)
        {
            var node = new SceneObject("Image");
            node.Transform.SetParent(canvas.Transform, false);
            var rect = node.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(200, 100);
            images[i] = node.AddComponent<Image>();
            images[i].Sprite = sprite;
            images[i].Type = type;
            // The modifier joins the image on the same object, and it is the one difference
            // between the stretched and plain sets.
            if (stretched) node.AddComponent<UIStretchedImage>();
        }

        return images;
    }

    private int Build(Image[] images)
    {
        var vertices = 0;
        foreach (var image in images)
        {
            image.BuildMesh(_mesh);
            // The count is read after each image, and the sum is returned so that the work has a
            // used result.
            vertices += _mesh.VertexCount;
        }

        return vertices;
    }
}
