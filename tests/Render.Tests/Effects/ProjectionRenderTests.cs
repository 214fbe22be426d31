/*
 * Checks projectors and printed decals on a voxel slab seen from straight above. Each test builds
 * a TerrainSlab first, which also sets up the camera, sun and ambient light, then adds an effect
 * that points down at it and samples one captured frame for green and for bare ground. Sample
 * points are fixed offsets from the middle or world points put through the camera. The slab's
 * buffers are released when the test body ends.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests.Effects;

public sealed class ProjectionRenderTests(RenderThread render)
{
    private const int C = RenderThread.Width / 2;

    /// <summary>
    /// Bare ground can't match, since its red is above its green.
    /// </summary>
    private static bool IsGreen(Color32 p) => p.G > 150 && p.R < 60 && p.B < 60;

    [Fact]
    public void A_projector_colours_a_terrain_chunk_but_not_a_box_on_another_layer()
    {
        render.Run(host =>
        {
            using var slab = new TerrainSlab();
            // Centre 0.25 and height 1 put the box's base at -0.25, the slab's top, so it stands
            // right in the projector's path.
            var box = RenderWindow.Show(PrimitiveMeshes.Create("Box", new PrimitiveShape { Size = new Vector3(1f, 1f, 1f) }),
                RenderWindow.Unlit(new Color(0.2f, 0.3f, 1f)), new Vector3(0f, 0.25f, 0f));
            var projector = new SceneObject("Projector").AddComponent<Projector>();
            projector.Transform.Position = new Vector3(0f, 3f, 0f);
            // A quarter turn about x takes the projector's +z to world -y, so it faces the slab.
            projector.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            projector.Orthographic = true;
            projector.OrthographicSize = 2f;
            // The mask names the layers to skip, so it is the inverse of the slab's bit:
            // everything but the slab.
            projector.IgnoreLayers = ~(1 << TerrainSlab.Layer);
            projector.Material = new Material(Shader.Find("Projector")) { Color = new Color(0f, 1f, 0f, 0.8f), Blend = BlendMode.Alpha };

            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "projector-terrain.png"));

            // about 17 pixels a unit at this height: the 4 x 4 projection is 67 pixels across, the box 17 in its middle
            RenderWindow.AssertColor(new Color32(51, 77, 255), frame.GetPixel(C, C));
            RenderWindow.AssertColor(new Color32(51, 77, 255), frame.GetPixel(C + 6, C - 6));
            // These points lie past the box's edge, about 8 pixels out, and within the
            // projection's, about 33 out. The second set goes 40 or more pixels out on one axis,
            // so it lies outside.
            foreach (var (x, y) in new[] { (C - 20, C), (C + 25, C + 25), (C, C - 30) })
            {
                var p = frame.GetPixel(x, y);
                Assert.True(p.G > p.R + 40 && p.G > p.B + 40, $"pixel {x},{y} is {p}, not projected green");
            }

            foreach (var (x, y) in new[] { (C - 40, C), (C + 45, C + 30), (C, C + 50) })
                Assert.True(TerrainSlab.IsGround(frame.GetPixel(x, y)), $"pixel {x},{y} is {frame.GetPixel(x, y)}, not bare ground");
            Assert.True(box.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
        });
    }

    [Fact]
    public void A_cone_projector_lights_only_the_wedge_it_points_along()
    {
        render.Run(host =>
        {
            using var slab = new TerrainSlab();
            var projector = new SceneObject("Cone").AddComponent<Projector>();
            projector.Transform.Position = new Vector3(0f, 3f, 0f);
            projector.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            projector.Orthographic = true;
            // The projection reaches 3 units each way, so the three points sampled 1.5 units out
            // are all within it, and two of them can stay bare only because of the cone.
            projector.OrthographicSize = 3f;
            projector.IgnoreLayers = ~(1 << TerrainSlab.Layer);
            var material = new Material(Shader.Find("ProjectorCone")) { Color = new Color(0f, 1f, 0f), Blend = BlendMode.Alpha };
            // The limit goes in as a cosine, about 0.866 for 30 degrees. The sampled points lie 0,
            // 90 and 180 degrees from the cone's direction, at cosines 1, 0 and -1.
            material.SetFloat("_AngleCos", MathF.Cos(MathF.PI / 6f));
            material.SetVector("_ConeDirection", new Vector4(1f, 0f, 0f, 0f));
            material.SetFloat("_Intensity", 1f);
            projector.Material = material;

            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "projector-cone.png"));

            // the projector turned to look down keeps the world's +x as its own
            var camera = Camera.Main!;
            var along = camera.WorldToScreenPoint(new Vector3(1.5f, -0.25f, 0f));
            var across = camera.WorldToScreenPoint(new Vector3(0f, -0.25f, 1.5f));
            var behind = camera.WorldToScreenPoint(new Vector3(-1.5f, -0.25f, 0f));
            var lit = frame.GetPixel((int)along.X, (int)along.Y);
            Assert.True(lit.G > lit.R + 40 && lit.G > lit.B + 40, $"inside the cone {lit} is not green");
            Assert.True(TerrainSlab.IsGround(frame.GetPixel((int)across.X, (int)across.Y)), "the cone reaches 90 degrees off its direction");
            Assert.True(TerrainSlab.IsGround(frame.GetPixel((int)behind.X, (int)behind.Y)), "the cone reaches behind itself");
        });
    }

    [Fact]
    public void Three_printed_decals_show_on_a_chunk()
    {
        render.Run(host =>
        {
            using var slab = new TerrainSlab();
            DecalKit.Initialize();
            var printer = new SceneObject("Printer").AddComponent<DecalPrinter>();
            // Queued just after plain geometry, so that a decal draws over the surface it lies on.
            printer.Material = new Material(Shader.Find("Unlit")) { Color = new Color(0f, 1f, 0f), Blend = BlendMode.Alpha, RenderQueue = RenderQueue.Geometry + 1 };
            printer.Size = new Vector3(1.5f, 1.5f, 2f);
            printer.ReceiverLayers = 1 << TerrainSlab.Layer;
            var down = QuaternionEx.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            // All on the slab's top, and far enough apart that the squares searched below don't
            // overlap.
            Vector3[] spots = [new(-2f, -0.25f, -2f), new(2f, -0.25f, 0f), new(-1f, -0.25f, 2f)];
            foreach (var spot in spots) Assert.NotNull(printer.Print(spot, down, slab.Chunk.Transform, TerrainSlab.Layer));

            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "decals-terrain.png"));

            var camera = Camera.Main!;
            foreach (var spot in spots)
            {
                var screen = camera.WorldToScreenPoint(spot);
                int x = (int)screen.X, y = (int)screen.Y;
                // The square is 33 pixels a side, which leaves a few pixels around the decal for
                // the centre being cut to whole numbers.
                var green = 0;
                for (var dy = -16; dy <= 16; dy++)
                for (var dx = -16; dx <= 16; dx++)
                    if (IsGreen(frame.GetPixel(x + dx, y + dy))) green++;
                // a 1.5 unit square is about 25 pixels across here
                Assert.InRange(green, 450, 800);
            }

            var all = 0;
            foreach (var p in frame.Pixels)
            {
                if (IsGreen(p)) all++;
            }

            // Bounds the green of the whole frame by what three decals may have, which catches
            // large stray patches outside the searched squares.
            Assert.InRange(all, 3 * 450, 3 * 800);
            Assert.True(TerrainSlab.IsGround(frame.GetPixel(C, C)), $"the middle {frame.GetPixel(C, C)} is not bare ground");
        });
    }
}
