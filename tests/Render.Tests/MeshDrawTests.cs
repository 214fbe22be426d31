/*
 * Draws small scenes on the render thread and compares captured pixels with colours worked out by
 * hand, covering vertex layouts, index size, materials, cameras, lines, fog, textures and shader
 * failure. A test hands a lambda to render.Run, places a camera and shows meshes, then captures
 * with RenderWindow.Frames or with a single host.RunFrame(capture: true) when the very next frame
 * matters. Fixed coordinates assume a view centred on pixel (80, 80), with rows counted upwards
 * from the bottom. Changes to the window size, the field of view or the camera's placement
 * therefore move the sample points.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests;

public sealed class MeshDrawTests(RenderThread render)
{
    /// <summary>
    /// Pack = 1 and the field order fix the byte offsets: Position 0, Normal 12, Tex 24, Color 28,
    /// Emission 32, Extra 36, 40 bytes in all. The vertices are handed over as raw memory, so the
    /// order must stay in step with TerrainLayout.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct TerrainVertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public uint Tex;
        public uint Color;
        public uint Emission;
        public uint Extra;
    }

    /// <summary>
    /// Entries pair with the struct's fields by position, so Color is read as TexCoord1. UNorm8
    /// turns each of its four bytes into a value from 0 to 1.
    /// </summary>
    private static readonly VertexLayout TerrainLayout = new(
        new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
        new(VertexAttribute.Normal, VertexAttributeFormat.Float32, 3),
        new(VertexAttribute.TexCoord0, VertexAttributeFormat.UNorm8, 4),
        new(VertexAttribute.TexCoord1, VertexAttributeFormat.UNorm8, 4),
        new(VertexAttribute.TexCoord2, VertexAttributeFormat.UNorm8, 4),
        new(VertexAttribute.TexCoord3, VertexAttributeFormat.UNorm8, 4));

    [Fact]
    public void ShadersReadScaledTimeUnscaledTimeAndDeltaFromTheTimeBuiltin()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            var shader = Shader.FromSource("Clock", RenderWindow.UnlitVertex, """
                #version 330
                uniform vec4 _Time;
                out vec4 fragColor;
                void main() { fragColor = vec4(clamp(_Time.x * 2.0, 0.0, 1.0), clamp(_Time.y * 2.0, 0.0, 1.0), clamp(_Time.z * 20.0, 0.0, 1.0), 1.0); }
                """);
            RenderWindow.Show(RenderWindow.Quad(1f), new Material(shader), new Vector3(0f, 0f, 2f));
            // At half speed the scaled clock falls behind the unscaled one, which is what tells
            // _Time.x from _Time.y. Stopping soon after 0.2 s matters because the shader doubles
            // the times and clamps at 1: from 0.5 s on, green would saturate.
            Engine.Time.TimeScale = 0.5f;
            while (Engine.Time.UnscaledTime < 0.2f) host.RunFrame();

            var frame = host.RunFrame(capture: true)!;
            // Read after the captured frame, so the clock still holds the values that frame was
            // drawn with. The arithmetic mirrors the shader: a delta of 1/60 s gives 20/60 of 255,
            // which is 85 in blue.
            var expected = new Color32(
                (byte)MathF.Round(Math.Min(Engine.Time.CurrentTime * 2f, 1f) * 255f),
                (byte)MathF.Round(Math.Min(Engine.Time.UnscaledTime * 2f, 1f) * 255f),
                (byte)MathF.Round(Math.Min(Engine.Time.DeltaTime * 20f, 1f) * 255f));
            RenderWindow.AssertColor(expected, frame.GetPixel(RenderThread.Width / 2, RenderThread.Height / 2));
            // Without this gap, a shader given the same clock in both components could still match
            // the expected colour.
            Assert.True(expected.G > expected.R + 40, $"scaled and unscaled time should differ: {expected}");
        });
    }

    [Fact]
    public unsafe void QuadInAForty_ByteLayoutShowsItsByteColour()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            // Location 4 is where the shader picks up TexCoord1, so the quad shows the struct's
            // Color field and none of its neighbours.
            const string vertex = """
                #version 330
                layout(location = 0) in vec3 vertexPosition;
                layout(location = 4) in vec4 vertexTexCoord1;
                uniform mat4 _ObjectToWorld;
                uniform mat4 _MatrixVP;
                out vec4 color;
                void main() { color = vertexTexCoord1; gl_Position = _MatrixVP * (_ObjectToWorld * vec4(vertexPosition, 1.0)); }
                """;
            const string fragment = """
                #version 330
                in vec4 color;
                out vec4 fragColor;
                void main() { fragColor = vec4(color.rgb, 1.0); }
                """;
            // Both sizes are checked before any upload, since a stride that differs from the
            // struct size would shift every vertex after the first.
            Assert.Equal(40, sizeof(TerrainVertex));
            Assert.Equal(40, TerrainLayout.Stride);

            // The lowest byte comes first in little-endian memory and becomes red: 200, then 60
            // green, 120 blue and 255 alpha. The shader gets 200/255 and so on, which the 8-bit
            // target turns back into (200, 60, 120).
            const uint packed = 200u | 60u << 8 | 120u << 16 | 255u << 24;
            // Alloc leaves the memory uninitialised; the loop below assigns whole structs, which
            // also zeroes Emission and Extra. The buffers are freed only after the frame has been
            // captured.
            var vertices = (TerrainVertex*)NativeMemory.Alloc(4, (nuint)sizeof(TerrainVertex));
            var indices = (uint*)NativeMemory.Alloc(6, sizeof(uint));
            try
            {
                ReadOnlySpan<Vector2> corners = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
                // Corners run bottom left, top left, top right, bottom right, which is clockwise
                // as the camera sees them, and the normal points back at the camera.
                for (var i = 0; i < 4; i++) vertices[i] = new TerrainVertex { Position = new Vector3(corners[i], 0f), Normal = -Vector3.UnitZ, Tex = 0xFFFFFFFF, Color = packed };
                ReadOnlySpan<uint> triangles = [0, 1, 2, 0, 2, 3];
                triangles.CopyTo(new Span<uint>(indices, 6));

                var mesh = new Mesh("Terrain") { Bounds = new Bounds(Vector3.Zero, new Vector3(1f, 1f, 0f)) };
                mesh.MarkDynamic();
                // Each buffer is sized before it is filled, and the single submesh spans all 6
                // indices.
                mesh.SetVertexBufferParams(4, TerrainLayout);
                mesh.SetVertexBufferData(vertices, 4);
                mesh.SetIndexBufferParams(6);
                mesh.SetIndexBufferData(indices, 6);
                mesh.SetSubMesh(0, new SubMeshDescriptor(0, 6));
                RenderWindow.Show(mesh, new Material(Shader.FromSource("VertexBytes", vertex, fragment)), new Vector3(0f, 0f, 3f));

                var frame = RenderWindow.Frames(host);
                RenderWindow.AssertColor(new Color32(200, 60, 120), frame.GetPixel(80, 80));
            }
            finally
            {
                NativeMemory.Free(vertices);
                NativeMemory.Free(indices);
            }
        });
    }

    [Fact]
    public void MeshWithMoreThan65535VerticesDrawsWhole()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward(orthographic: true, size: 1f);
            // a 300 x 300 cell grid over the whole view: 90,601 vertices, the top rows far beyond 16-bit indices
            const int cells = 300;
            var positions = new Vector3[(cells + 1) * (cells + 1)];
            for (var y = 0; y <= cells; y++)
            {
                // The grid reaches 1.2 units each way, past the edge of a size 1 orthographic
                // view, so no border pixel is left uncovered.
                for (var x = 0; x <= cells; x++) positions[y * (cells + 1) + x] = new Vector3(-1.2f + 2.4f * x / cells, -1.2f + 2.4f * y / cells, 0f);
            }

            var triangles = new int[cells * cells * 6];
            var t = 0;
            for (var y = 0; y < cells; y++)
            {
                for (var x = 0; x < cells; x++)
                {
                    // a is the cell's lower left vertex, b lies above it, c above right and d to
                    // the right. The first cell gives 0, 301, 302 and 1; the last one has c =
                    // 90,600, which cut to 16 bits would become 25,064, a vertex far lower in the
                    // grid.
                    var a = y * (cells + 1) + x;
                    int b = a + cells + 1, c = b + 1, d = a + 1;
                    triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                    triangles[t++] = a; triangles[t++] = c; triangles[t++] = d;
                }
            }

            var mesh = new Mesh("Grid") { Vertices = positions };
            mesh.Triangles = triangles;
            Assert.True(mesh.VertexCount > 65535);
            RenderWindow.Show(mesh, RenderWindow.Unlit(Color.White), new Vector3(0f, 0f, 5f));

            var frame = RenderWindow.Frames(host);
            var white = new Color32(255, 255, 255);
            // Samples every eighth pixel both ways. Vertices from 65,536 on start in row 217 of
            // 300, about 0.54 units above the centre, so wrapped indices would leave black in the
            // upper part of the view.
            for (var y = 0; y < frame.Height; y += 8)
            {
                for (var x = 0; x < frame.Width; x += 8) RenderWindow.AssertColor(white, frame.GetPixel(x, y));
            }
        });
    }

    [Fact]
    public void MaterialChangeShowsInTheNextFrame()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            var material = RenderWindow.Unlit(Color.Red);
            RenderWindow.Show(RenderWindow.Quad(1f), material, new Vector3(0f, 0f, 3f));

            RenderWindow.AssertColor(new Color32(255, 0, 0), RenderWindow.Frames(host).GetPixel(80, 80));
            material.SetColor("_Color", Color.Green);
            // Captures exactly one more frame, so a change that arrived a frame late would still
            // read red here.
            RenderWindow.AssertColor(new Color32(0, 255, 0), host.RunFrame(capture: true)!.GetPixel(80, 80));
        });
    }

    [Fact]
    public void WorldRightAndUpShowRightAndUpAndBackFacesAreCulled()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            RenderWindow.Show(RenderWindow.Quad(0.3f), RenderWindow.Unlit(Color.Red), new Vector3(1f, 0f, 4f));
            RenderWindow.Show(RenderWindow.Quad(0.3f), RenderWindow.Unlit(Color.Green), new Vector3(0f, 1f, 4f));
            // Turned away from the camera and left with the material's normal culling, this quad
            // must vanish; the white one below faces the same way but shows because its culling is
            // off.
            RenderWindow.Show(RenderWindow.Quad(0.3f, facingCamera: false), RenderWindow.Unlit(Color.Blue), new Vector3(-1f, 0f, 4f));
            var twoSided = RenderWindow.Unlit(Color.White);
            twoSided.Cull = CullMode.Off;
            RenderWindow.Show(RenderWindow.Quad(0.3f, facingCamera: false), twoSided, new Vector3(0f, -1f, 4f));

            var frame = RenderWindow.Frames(host);
            // 60 degrees of view at distance 4: one world unit is about 35 pixels from the centre
            RenderWindow.AssertColor(new Color32(255, 0, 0), frame.GetPixel(80 + 35, 80));
            RenderWindow.AssertColor(new Color32(0, 255, 0), frame.GetPixel(80, 80 + 35));
            RenderWindow.AssertColor(new Color32(0, 0, 0), frame.GetPixel(80 - 35, 80));
            RenderWindow.AssertColor(new Color32(255, 255, 255), frame.GetPixel(80, 80 - 35));
        });
    }

    [Fact]
    public void MatrixColumnsReachTheShaderAsColours()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            const string fragment = """
                #version 330
                uniform mat4 _Colors0;
                uniform vec4 _Weights;
                out vec4 fragColor;
                void main() { fragColor = vec4((_Weights * _Colors0).rgb, 1.0); }
                """;
            var material = new Material(Shader.FromSource("Palette", RenderWindow.UnlitVertex, fragment));
            // colour i in column i: column 0 red, column 1 green, column 2 blue, column 3 grey
            material.SetMatrix(Shader.PropertyToID("_Colors0"), new Matrix4x4(
                1f, 0f, 0f, 0.5f,
                0f, 1f, 0f, 0.5f,
                0f, 0f, 1f, 0.5f,
                1f, 1f, 1f, 1f));
            material.SetVector("_Weights", new Vector4(0f, 1f, 0f, 0f));
            RenderWindow.Show(RenderWindow.Quad(1f), material, new Vector3(0f, 0f, 3f));

            RenderWindow.AssertColor(new Color32(0, 255, 0), RenderWindow.Frames(host).GetPixel(80, 80));
            // This is the check that catches a transposed matrix. Green comes out the same either
            // way, but here a transpose would select the row of ones and show white instead of
            // 0.5, or 128.
            material.SetVector("_Weights", new Vector4(0f, 0f, 0f, 1f));
            RenderWindow.AssertColor(new Color32(128, 128, 128), host.RunFrame(capture: true)!.GetPixel(80, 80));
        });
    }

    [Fact]
    public void CameraDrawsIntoARenderTextureThatAMaterialSamples()
    {
        render.Run(host =>
        {
            var offscreen = RenderWindow.CameraLookingForward();
            offscreen.TargetTexture = new RenderTexture(32, 32);
            // Only layer 3 is drawn into the texture, and the screen camera's mask of 1 admits
            // only layer 0. Without this split the orange source quad could appear on screen
            // directly and hide a texture that was never sampled.
            offscreen.CullingMask = 1 << 3;
            // The lower depth puts this camera ahead of the screen camera, so the texture is
            // filled before it is sampled.
            offscreen.Depth = -1f;
            var source = RenderWindow.Show(RenderWindow.Quad(2f), RenderWindow.Unlit(new Color(1f, 0.5f, 0f)), new Vector3(0f, 0f, 3f));
            source.Layer = 3;

            var screen = RenderWindow.CameraLookingForward();
            screen.CullingMask = 1;
            var textured = new Material(Shader.Default) { MainTexture = offscreen.TargetTexture };
            var quad = RenderWindow.Quad(1f);
            // One coordinate per corner, in the quad's vertex order: bottom left, top left, top
            // right, bottom right.
            quad.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
            RenderWindow.Show(quad, textured, new Vector3(0f, 0f, 3f));
            new Shardworld.Engine.SceneObject("Light").AddComponent<Light>();
            Shardworld.Engine.Scenes.SceneManager.ActiveScene.Settings.AmbientColor = Vector4.One;

            var frame = RenderWindow.Frames(host);
            RenderWindow.AssertColor(new Color32(255, 128, 0), offscreen.TargetTexture.ToTexture2D().GetPixel(16, 16));
            var centre = frame.GetPixel(80, 80);
            // The texture itself is checked exactly, but the quad on screen is drawn with the
            // default shader under a light and full ambient, so only ranges are asked for.
            Assert.True(centre.R > 200 && centre.G is > 90 and < 200 && centre.B < 30, $"the sampled texture shows as {centre}");
        });
    }

    [Fact]
    public void LineDrawsAsAWideRibbonFacingTheCamera()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            var line = new Shardworld.Engine.SceneObject("Line").AddComponent<LineRenderer>();
            line.SetPositions([new Vector3(-3f, 0f, 4f), new Vector3(3f, 0f, 4f)]);
            // At distance 4 a unit is about 35 pixels, so half the width is about 7: row 84 lies
            // inside the ribbon and row 110 well outside. The ends at 3 units lie past both window
            // edges.
            line.StartWidth = line.EndWidth = 0.4f;
            line.StartColor = line.EndColor = Color.Red;

            var frame = RenderWindow.Frames(host);
            RenderWindow.AssertColor(new Color32(255, 0, 0), frame.GetPixel(40, 80));
            RenderWindow.AssertColor(new Color32(255, 0, 0), frame.GetPixel(120, 84));
            RenderWindow.AssertColor(new Color32(0, 0, 0), frame.GetPixel(80, 110));
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoopingRingOfThirtySixPointsIsClosedBetweenItsLastAndFirstPoint(bool loop)
    {
        render.Run(host =>
        {
            var camera = RenderWindow.CameraLookingForward();
            var ring = new Shardworld.Engine.SceneObject("Ring");
            ring.Transform.Position = new Vector3(0f, 0f, 4f);
            var line = ring.AddComponent<LineRenderer>();
            // The points are relative to the ring's transform, which alone moves them to distance
            // 4.
            line.UseWorldSpace = false;
            line.Loop = loop;
            line.StartWidth = line.EndWidth = 0.25f;
            line.StartColor = line.EndColor = Color.Red;
            var points = new Vector3[36];
            for (var i = 0; i < points.Length; i++)
            {
                var angle = i * 2f * MathF.PI / points.Length;
                points[i] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 1.5f;
            }

            line.SetPositions(points);
            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, $"line-ring-loop-{loop}.png"));

            Color32 At(float degrees)
            {
                var angle = degrees * MathF.PI / 180f;
                // Neighbouring points are 10 degrees apart and joined by straight chords. The
                // middle of a chord is nearer the centre than the points are, by the cosine of 5
                // degrees: 1.5 becomes about 1.494. The angles passed in must therefore be
                // mid-chord ones, such as 175 between 170 and 180.
                var p = camera.WorldToScreenPoint(ring.Transform.Position + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 1.5f * MathF.Cos(MathF.PI / 36f));
                return frame.GetPixel((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
            }

            // the closing segment runs from 350 to 360 degrees; the others are drawn either way
            RenderWindow.AssertColor(new Color32(255, 0, 0), At(175f));
            RenderWindow.AssertColor(new Color32(255, 0, 0), At(85f));
            RenderWindow.AssertColor(loop ? new Color32(255, 0, 0) : new Color32(0, 0, 0), At(355f));
            RenderWindow.AssertColor(new Color32(0, 0, 0), frame.GetPixel(80, 80));
        });
    }

    [Fact]
    public void SceneFogCoversWhatLiesBeyondItsEnd()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            var settings = Shardworld.Engine.Scenes.SceneManager.ActiveScene.Settings;
            settings.FogColor = new Vector4(0f, 0f, 1f, 1f);
            settings.FogStart = 1f;
            settings.FogEnd = 4f;
            var material = new Material(Shader.Find("Unlit")) { Color = Color.Red };
            RenderWindow.Show(RenderWindow.Quad(1f), material, new Vector3(0f, 0f, 2.5f));

            RenderWindow.AssertColor(new Color32(255, 0, 0), RenderWindow.Frames(host).GetPixel(80, 80));
            settings.FogEnabled = true;
            // Fog runs from 1 to 4 and the quad stands at 2.5, so the blend is 1.5 / 3: half red,
            // half blue. The earlier red frame shows that the distances do nothing until fog is
            // enabled.
            RenderWindow.AssertColor(new Color32(128, 0, 128), host.RunFrame(capture: true)!.GetPixel(80, 80), tolerance: 4);
            settings.FogEnd = 2f;
            // The quad now lies past the end, where the blend must stop at full fog colour.
            RenderWindow.AssertColor(new Color32(0, 0, 255), host.RunFrame(capture: true)!.GetPixel(80, 80));
        });
    }

    [Fact]
    public void TexturePixelRowZeroIsTheBottomOfTheImage()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            var texture = new Texture2D(2, 2) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
            // Pixels are listed row by row from the bottom: red and green, then blue and white.
            // Point filtering keeps each quarter of the quad one pure colour for the samples
            // below.
            texture.SetPixels32([new(255, 0, 0), new(0, 255, 0), new(0, 0, 255), new(255, 255, 255)]);
            texture.Apply();
            var quad = RenderWindow.Quad(1f);
            quad.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
            RenderWindow.Show(quad, new Material(Shader.Find("Unlit")) { MainTexture = texture }, new Vector3(0f, 0f, 2f));

            var frame = RenderWindow.Frames(host);
            RenderWindow.AssertColor(new Color32(255, 0, 0), frame.GetPixel(60, 60));
            RenderWindow.AssertColor(new Color32(0, 255, 0), frame.GetPixel(100, 60));
            RenderWindow.AssertColor(new Color32(0, 0, 255), frame.GetPixel(60, 100));
            RenderWindow.AssertColor(new Color32(255, 255, 255), frame.GetPixel(100, 100));
        });
    }

    [Fact]
    public void ShaderThatFailsToCompileDrawsWithTheDefaultAndLogs()
    {
        // Opened before the shader is created, so the message is caught whether compilation
        // happens in FromSource or at the first draw.
        using var capture = new Shardworld.Engine.Diagnostics.LogCapture();
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            var broken = Shader.FromSource("Broken", "#version 330\nvoid main() { this is not glsl }", RenderWindow.UnlitFragment);
            RenderWindow.Show(RenderWindow.Quad(1f), new Material(broken) { Color = Color.White }, new Vector3(0f, 0f, 3f));

            var centre = RenderWindow.Frames(host).GetPixel(80, 80);
            Assert.True(capture.Contains("Broken failed to compile"));
            Assert.False(broken.IsSupported);
            // Black would mean that nothing was drawn; the exact shade is left open because the
            // fallback shader decides it.
            Assert.NotEqual(new Color32(0, 0, 0), centre);
        });
    }
}
