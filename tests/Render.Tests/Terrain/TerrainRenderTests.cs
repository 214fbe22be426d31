/*
 * Builds small voxel volumes in code, renders them with the terrain materials and checks pixels,
 * meshes and a ray cast. One test shapes a two-coloured sphere, the other a flat slab that grows
 * grass. Both fill the nodes first, then mark the chunks dirty and force the meshes and colliders
 * to rebuild, and only then capture frames; a change to the nodes after that would need the same
 * two calls again. Node values are negative in solid ground and positive in air. Each test
 * disposes its chunks' buffers in a finally block, so a failed assertion does not leave them
 * behind.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Render.Tests.Terrain;

public sealed class TerrainRenderTests(RenderThread render)
{
    /// <summary>
    /// 32 cubes of 0.1 make a volume 3.2 wide. A sphere of radius 1.2 leaves 0.4, or four cubes, of
    /// air on each side, so its surface closes inside the volume.
    /// </summary>
    private const int SizeInCubes = 32;
    private const float VoxelSize = 0.1f;
    private const float Radius = 1.2f;
    private static readonly Vector3 Centre = new(0f, 0f, 4f);

    // the upper half is surface 1, the lower half surface 2
    private static readonly Color32 Upper = new(220, 70, 40, 255);
    /// <summary>
    /// The strongest channel differs, red above and blue below, so AssertHue can tell the halves
    /// apart under any brightness that passes its darkness check.
    /// </summary>
    private static readonly Color32 Lower = new(40, 90, 220, 255);

    [Theory]
    [InlineData(false, "Materials/Terrain")]
    [InlineData(true, "Materials/TerrainBaked")]
    public void A_baked_sphere_shows_its_surface_colours_lit_with_back_faces_culled(bool isBakeColors, string materialId)
    {
        render.Run(host =>
        {
            var database = GameContent.Load();
            var camera = RenderWindow.CameraLookingForward();
            var light = new SceneObject("Sun").AddComponent<Light>();
            // The light travels right, down and away from the camera, so the sphere's left side is
            // the lit one. The brightness comparison below depends on this direction.
            light.Transform.LookAt(Vector3.Normalize(new Vector3(1f, -0.6f, 1f)));
            SceneManager.ActiveScene.Settings.AmbientColor = new Vector4(0.25f, 0.25f, 0.25f, 1f);

            var world = new SceneObject("World").AddComponent<VoxelWorld>();
            world.DefaultChunkTemplate = database.Load<VoxelChunk>("Templates/VoxelChunk");
            world.Init(0f);
            // The position in this list is the surface index the nodes refer to. Surface 0 is only
            // a placeholder here, as BuildSphere gives its nodes 1 or 2.
            var material = new VoxelVolumeMaterial(isBakeColors, [Surface(default), Surface(Upper), Surface(Lower)], database.Load<Material>(materialId));
            var volume = BuildSphere(world, material);
            try
            {
                var chunk = volume.Chunks[0, 0, 0];
                Assert.NotNull(chunk.DecorationMesh);
                Assert.NotNull(chunk.GetComponent<MeshCollider>());
                var frame = RenderWindow.Frames(host);
                frame.SavePng(Path.Combine(AppContext.BaseDirectory, $"terrain-{(isBakeColors ? "baked" : "packed")}.png"));

                // Half the width serves as the middle in x and in y, so the samples rely on a
                // square frame. Pixel rows count upwards from the bottom: c + 20 is the upper
                // half.
                const int c = RenderThread.Width / 2;
                // 60 degrees of view at distance 4: the sphere's radius is about 42 pixels
                var upperLeft = frame.GetPixel(c - 15, c + 20);
                // Offsets of 15 and 20 lie 25 pixels from the middle, well inside the disc of
                // about 42.
                var upperRight = frame.GetPixel(c + 15, c + 20);
                var lowerLeft = frame.GetPixel(c - 15, c - 20);
                AssertHue(Upper, upperLeft);
                AssertHue(Upper, upperRight);
                AssertHue(Lower, lowerLeft);
                Assert.True(Brightness(upperLeft) > Brightness(upperRight) + 30, $"the lit side {upperLeft} is not brighter than {upperRight}");
                // 60 pixels off on both axes is about 85 from the middle, outside the sphere, so
                // the black background must show.
                RenderWindow.AssertColor(new Engine.Rendering.Color32(0, 0, 0), frame.GetPixel(c + 60, c + 60));

                // the camera ray hits the collider where the picture shows the surface
                Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
                // The nearest point of the sphere is at 4 - 1.2 = 2.8; one voxel of error either
                // way allows 2.7 to 2.9.
                Assert.InRange(hit.Distance, Centre.Z - Radius - VoxelSize, Centre.Z - Radius + VoxelSize);

                // from inside the closed sphere every face is a back face
                camera.Transform.Position = Centre;
                var inside = host.RunFrame(capture: true)!;
                // A single face drawn from the wrong side would colour some pixel, so the whole
                // frame is compared with the background.
                foreach (var p in inside.Pixels) RenderWindow.AssertColor(new Engine.Rendering.Color32(0, 0, 0), p);
            }
            finally
            {
                foreach (var chunk in volume.Chunks) chunk.DisposeBuffers();
            }
        });
    }

    [Fact]
    public void Grass_grows_on_surface_zero_and_shows_green()
    {
        render.Run(host =>
        {
            var database = GameContent.Load();
            RenderWindow.CameraLookingForward();
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f)));
            SceneManager.ActiveScene.Settings.AmbientColor = new Vector4(0.3f, 0.3f, 0.3f, 1f);
            var world = new SceneObject("World").AddComponent<VoxelWorld>();
            world.DefaultChunkTemplate = database.Load<VoxelChunk>("Templates/VoxelChunk");
            world.Init(0f);
            var material = new VoxelVolumeMaterial(false, [Surface(Lower)], database.Load<Material>("Materials/Terrain"));
            // a slab of surface 0 whose top lies 1.5 below the eye, from 3 to 11 ahead
            var volume = new VoxelVolume(world, Int3.Zero, 0, new Int3(16, 8, 16), new Vector3(-4f, -3f, 3f), new Int3(16, 8, 16), 0.5f,
                [new VoxelSurfaceConfig(Pure(0), Lower, default, 1f)], material);
            try
            {
                // The whole grid starts as air, then node layers 0 and 1 become solid and layer 2
                // gets 0.5. The sign changes between layers 1 and 2, which gives one flat top
                // across the slab.
                for (var i = 0; i < volume.Nodes.Length; i++) volume.Nodes[i].Value = 1f;
                for (var x = 0; x < volume.SizeX; x++)
                for (var y = 0; y < 3; y++)
                for (var z = 0; z < volume.SizeZ; z++)
                    volume.Nodes[x, y, z].Value = y < 2 ? -1f : 0.5f;
                volume.MarkAllChunksDirty();
                volume.ForceRefreshDirtyMeshesAndColliders();
                Assert.True(volume.Chunks[0, 0, 0].DecorationMesh!.Vertices.Count > 0);

                var frame = RenderWindow.Frames(host);
                frame.SavePng(Path.Combine(AppContext.BaseDirectory, "terrain-grass.png"));

                var green = 0;
                foreach (var p in frame.Pixels)
                {
                    // Green must lead both other channels by more than 20. The ground's own colour
                    // is mostly blue (40, 90, 220), so bare slab does not pass for grass.
                    if (p.G > p.R + 20 && p.G > p.B + 20) green++;
                }

                Assert.True(green > frame.Pixels.Length / 5, $"only {green} pixels look like grass");
                // Five rows below the frame's upper edge the view passes over the slab, so the
                // background is expected there.
                RenderWindow.AssertColor(new Engine.Rendering.Color32(0, 0, 0), frame.GetPixel(RenderThread.Width / 2, RenderThread.Height - 5));
            }
            finally
            {
                foreach (var chunk in volume.Chunks) chunk.DisposeBuffers();
            }
        });
    }

    /// <summary>
    /// Turns byte channels into the 0 to 1 range: 220 becomes about 0.86. A default colour gives
    /// zero in all four, alpha included.
    /// </summary>
    private static VoxelVolumeMaterial.SurfaceProperties Surface(Color32 color) =>
        new() { Color = new Vector4(color.R, color.G, color.B, color.A) / 255f };

    private static VoxelVolume BuildSphere(VoxelWorld world, VoxelVolumeMaterial material)
    {
        var half = SizeInCubes * VoxelSize / 2f;
        VoxelSurfaceConfig[] surfaces =
        [
            new(Pure(0), default, default, 1f),
            new(Pure(1), Upper, default, 1f),
            new(Pure(2), Lower, default, 1f),
        ];
        var size = new Int3(SizeInCubes, SizeInCubes, SizeInCubes);
        // The origin is the volume's low corner, half a side (1.6) before Centre on each axis,
        // which puts node 16, the middle one, exactly on Centre.
        var volume = new VoxelVolume(world, Int3.Zero, 0, size, Centre - new Vector3(half), new Int3(16, 16, 16), VoxelSize, surfaces, material);
        world.RegisterVolume(volume, false);
        var middle = SizeInCubes / 2f;
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
        {
            var distance = Vector3.Distance(new Vector3(x, y, z), new Vector3(middle)) * VoxelSize;
            // The value is the signed distance to the surface in voxels, cut to -1..1. Along an
            // axis, 11 nodes from the middle gives -1, 12 gives 0 and 13 gives 1, so the crossing
            // falls at the radius. Nodes from the middle row up take surface 1, the rest surface
            // 2.
            volume.Nodes[x, y, z].Set(Math.Clamp((distance - Radius) / VoxelSize, -1f, 1f), Pure(y >= middle ? 1 : 2));
        }

        volume.MarkAllChunksDirty();
        volume.ForceRefreshDirtyMeshesAndColliders();
        return volume;
    }

    private static VoxelNodeType Pure(int surface)
    {
        // Full weight on one surface and the default on the others, so no blending blurs the
        // expected colour.
        var type = default(VoxelNodeType);
        type[surface] = 1f;
        return type;
    }

    private static int Brightness(Engine.Rendering.Color32 p) => p.R + p.G + p.B;

    /// <summary>The pixel is the surface colour scaled by some light: the same dominant channel and channel order.</summary>
    private static void AssertHue(Color32 expected, Engine.Rendering.Color32 actual)
    {
        int[] e = [expected.R, expected.G, expected.B];
        int[] a = [actual.R, actual.G, actual.B];
        // Channel indices from weakest to strongest in the expected colour: Upper (220, 70, 40)
        // gives 2, 1, 0. The actual pixel is then read in that same order.
        var order = Enumerable.Range(0, 3).OrderBy(i => e[i]).ToArray();
        Assert.True(a[order[2]] > 60, $"{actual} is too dark for {expected}");
        // The weakest channel may exceed the middle one by up to 4, but the strongest must lead
        // strictly, since it decides the hue.
        Assert.True(a[order[0]] <= a[order[1]] + 4 && a[order[1]] < a[order[2]], $"{actual} does not have the hue of {expected}");
    }
}
