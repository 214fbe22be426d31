using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests;

/// <summary>Scene pieces and pixel checks shared by the render tests.</summary>
internal static class RenderWindow
{
    public const string UnlitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 _ObjectToWorld;
        uniform mat4 _MatrixVP;
        void main() { gl_Position = _MatrixVP * (_ObjectToWorld * vec4(vertexPosition, 1.0)); }
        """;

    public const string UnlitFragment = """
        #version 330
        uniform vec4 _Color;
        out vec4 fragColor;
        void main() { fragColor = _Color; }
        """;

    public static readonly Color Background = new(0f, 0f, 0f);

    public static Material Unlit(Color color) =>
        new(Shader.FromSource("Unlit", UnlitVertex, UnlitFragment)) { Color = color };

    /// <summary>A perspective camera at the origin looking along +z with a black background.</summary>
    public static Camera CameraLookingForward(bool orthographic = false, float size = 1f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = size;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        return camera;
    }

    /// <summary>A square facing the camera at the origin (outward -z), or facing away.</summary>
    public static Mesh Quad(float half, bool facingCamera = true)
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(-half, -half, 0f), new(-half, half, 0f), new(half, half, 0f), new(half, -half, 0f)],
        };
        // seen from -z, (-,-) -> (-,+) -> (+,+) winds clockwise: (b - a) x (c - a) points to -z
        mesh.Triangles = facingCamera ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
        return mesh;
    }

    public static SceneObject Show(Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    /// <summary>Runs a few frames (the first ones compile and upload) and returns the last one.</summary>
    public static ScreenCapture Frames(WindowHost host, int frames = 3)
    {
        for (var i = 0; i < frames - 1; i++) host.RunFrame();
        return host.RunFrame(capture: true)!;
    }

    public static void AssertColor(Color32 expected, Color32 actual, int tolerance = 2)
    {
        var close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
