/*
 * Draws meshes with the Entity shader and reads captured pixels to check its crack, saturation and
 * jelly settings. The crack and saturation tests set two cubes side by side and judge them in the
 * same frame; the jelly test compares one checkered plane before and after its settings change.
 * Stage runs first in each test, as it makes the camera, sun and ambient light that the pixel
 * positions and brightness rest on.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;

namespace Shardworld.Render.Tests.Effects;

public sealed class EntityShaderRenderTests(RenderThread render)
{
    /// <summary>
    /// The middle of the window, used for x and y alike, so the tests rely on its width and height
    /// being equal.
    /// </summary>
    private const int C = RenderThread.Width / 2;

    /// <summary>A camera at the origin looking along +z and a light shining the same way.</summary>
    private static void Stage()
    {
        RenderWindow.CameraLookingForward();
        new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.UnitZ);
        SceneManager.ActiveScene.Settings.AmbientColor = new Vector4(0.2f, 0.2f, 0.2f, 1f);
    }

    /// <summary>
    /// Makes a new material on each call, so a value set for one cube can't reach the other.
    /// </summary>
    private static Material Entity(Color color) => new(Shader.Find("Entity")) { Color = color };

    private static SceneObject Cube(Material material, Vector3 position) =>
        RenderWindow.Show(PrimitiveMeshes.Create("Cube", new PrimitiveShape()), material, position);

    private static int Brightness(Color32 p) => p.R + p.G + p.B;

    /// <summary>Pixels of a square around (x, y) much darker than its brightest.</summary>
    private static int DarkPixels(ScreenCapture frame, int x, int y, int half)
    {
        // Dark is relative: with a brightest sum of 600, pixels under 360 count, so the result
        // doesn't hang on the strength of the light. An evenly coloured square gives 0. The square
        // is 2 * half + 1 pixels a side and must lie inside the frame.
        var brightest = 0;
        for (var dy = -half; dy <= half; dy++)
        for (var dx = -half; dx <= half; dx++)
            brightest = Math.Max(brightest, Brightness(frame.GetPixel(x + dx, y + dy)));
        var dark = 0;
        for (var dy = -half; dy <= half; dy++)
        for (var dx = -half; dx <= half; dx++)
            if (Brightness(frame.GetPixel(x + dx, y + dy)) < brightest * 0.6f) dark++;
        return dark;
    }

    [Fact]
    public void Cubes_at_crack_intensity_zero_and_one()
    {
        render.Run(host =>
        {
            Stage();
            var whole = Entity(new Color(0.8f, 0.8f, 0.8f));
            var cracked = Entity(new Color(0.8f, 0.8f, 0.8f));
            whole.SetFloat("_CrackIntensity", 0f);
            cracked.SetFloat("_CrackIntensity", 1f);
            Cube(whole, new Vector3(-0.8f, 0f, 4f));
            Cube(cracked, new Vector3(0.8f, 0f, 4f));

            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "entity-cracks.png"));

            // each cube's face is about 40 pixels across, 32 pixels either side of the middle
            const int half = 12;
            Assert.Equal(0, DarkPixels(frame, C - 32, C, half));
            var cracks = DarkPixels(frame, C + 32, C, half);
            // Of the square's 625 pixels 25 to 312 must be dark: enough to show cracks, but no
            // more than half, so a face that is mostly dark fails.
            Assert.InRange(cracks, 25, (2 * half + 1) * (2 * half + 1) / 2);
        });
    }

    [Fact]
    public void At_saturation_zero_red_green_and_blue_match()
    {
        render.Run(host =>
        {
            Stage();
            var grey = Entity(new Color(0.9f, 0.3f, 0.1f));
            grey.SetFloat("_Saturation", 0f);
            // The green emission makes the test also catch a shader that greys the base colour but
            // leaves the glow coloured.
            grey.SetColor("_Emission", new Color(0f, 0.2f, 0f));
            var coloured = Entity(new Color(0.9f, 0.3f, 0.1f));
            Cube(grey, new Vector3(-0.8f, 0f, 4f));
            Cube(coloured, new Vector3(0.8f, 0f, 4f));

            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "entity-saturation.png"));

            var checkedPixels = 0;
            // Walks 25 by 25 pixels around C - 32, inside the left cube's face. A difference of 2
            // between channels leaves room for rounding, and the floor of 40 keeps a black pixel,
            // whose channels also match, from passing.
            for (var y = C - 12; y <= C + 12; y++)
            for (var x = C - 44; x <= C - 20; x++)
            {
                var p = frame.GetPixel(x, y);
                Assert.True(Math.Abs(p.R - p.G) <= 2 && Math.Abs(p.G - p.B) <= 2 && Math.Abs(p.R - p.B) <= 2, $"pixel {x},{y} is {p}");
                Assert.True(p.R > 40, $"pixel {x},{y} is {p}: the cube is missing");
                checkedPixels++;
            }

            Assert.Equal(25 * 25, checkedPixels);
            // The right cube has the same base colour but no saturation set, which shows that the
            // grey on the left comes from the setting.
            var red = frame.GetPixel(C + 32, C);
            Assert.True(red.R > red.G + 80, $"the saturated cube shows {red}");
        });
    }

    public static TheoryData<string> JellyForms => new() { "origin and radius together", "origin and radius apart" };

    [Theory]
    [MemberData(nameof(JellyForms))]
    public void Jelly_moves_only_pixels_near_its_origin(string form)
    {
        render.Run(host =>
        {
            Stage();
            var material = Entity(Color.White);
            // On a plain white plane a shift inside the surface would change no pixel; the checker
            // makes it visible.
            material.MainTexture = Checker();
            var plane = RenderWindow.Show(Grid(32), material, new Vector3(0f, 0f, 2f));

            // Must be drawn before any jelly value is set, because both captures use the same
            // material.
            var before = RenderWindow.Frames(host);
            var origin = new Vector3(0.25f, 0.25f, 0f);
            const float radius = 0.2f;
            if (form == "origin and radius together") material.SetVector("_JellyOriginRadius", new Vector4(origin, radius));
            else
            {
                material.SetVector("_JellyOrigin", new Vector4(origin, 0f));
                material.SetFloat("_JellyRadius", radius);
            }

            material.SetVector("_MaxJellyOffset", new Vector4(0.06f, -0.04f, 0f, 0f));
            var after = RenderWindow.Frames(host);
            after.SavePng(Path.Combine(AppContext.BaseDirectory, $"entity-jelly-{(form.EndsWith("together") ? "packed" : "apart")}.png"));

            var centre = Camera.Main!.WorldToScreenPoint(plane.Transform.TransformPoint(origin));
            // the reach in pixels: radius plus offset, at 2 units with a 60 degree view
            var reach = (radius + 0.08f) * RenderThread.Height / (2f * 2f * MathF.Tan(MathF.PI / 6f)) + 2f;
            var moved = 0;
            for (var y = 0; y < after.Height; y++)
            for (var x = 0; x < after.Width; x++)
            {
                if (before.GetPixel(x, y) == after.GetPixel(x, y)) continue;
                moved++;
                var distance = Vector2.Distance(new Vector2(x, y), new Vector2(centre.X, centre.Y));
                Assert.True(distance <= reach, $"pixel {x},{y} changed {distance:0} pixels from the jelly's origin");
            }

            // The loop judges only pixels that changed, so without this floor a jelly that did
            // nothing would pass.
            Assert.True(moved > 40, $"only {moved} pixels moved");
        });
    }

    private static Texture2D Checker()
    {
        var texture = new Texture2D(16, 16) { FilterMode = FilterMode.Point };
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 16; x++)
            texture.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(250, 250, 250) : new Color32(30, 60, 200));
        texture.Apply();
        return texture;
    }

    /// <summary>A unit square of n x n cells facing the camera (outward -z), mapped 0 to 1.</summary>
    private static Mesh Grid(int n)
    {
        var vertices = new Vector3[(n + 1) * (n + 1)];
        var uvs = new Vector2[vertices.Length];
        var normals = new Vector3[vertices.Length];
        for (var y = 0; y <= n; y++)
        for (var x = 0; x <= n; x++)
        {
            var i = y * (n + 1) + x;
            vertices[i] = new Vector3(x / (float)n - 0.5f, y / (float)n - 0.5f, 0f);
            uvs[i] = new Vector2(x / (float)n, y / (float)n);
            normals[i] = -Vector3.UnitZ;
        }

        var triangles = new List<int>();
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            // A row holds n + 1 vertices, one more than its cells, so a + n + 1 is the vertex one
            // row on. With n = 32, cell (0, 0) gives 0, 33, 34 and 0, 34, 1.
            var a = y * (n + 1) + x;
            // (-,-) -> (-,+) -> (+,+) winds clockwise seen from -z
            triangles.AddRange([a, a + n + 1, a + n + 2, a, a + n + 2, a + 1]);
        }

        return new Mesh("Grid") { Vertices = vertices, Normals = normals, Uv = uvs, Triangles = [.. triangles] };
    }
}
