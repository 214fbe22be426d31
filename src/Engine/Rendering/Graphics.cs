using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// Drawing outside the scene's camera passes: full-target copies through a material pass, and
/// rendering one camera by hand. Works inside a host, which attaches its renderer; without one the
/// calls do nothing.
/// </summary>
public static class Graphics
{
    public const string BlitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 3) in vec2 vertexTexCoord;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
        """;

    private const string CopyFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D _MainTex;
        out vec4 fragColor;
        void main() { fragColor = texture(_MainTex, uv); }
        """;

    private static RenderPipeline? _pipeline;
    private static IRenderDevice? _device;
    private static Material? _copy;
    private static Mesh? _quad;

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="target"/> (the screen when
    /// null) through pass <paramref name="pass"/> of the material, which receives the source as
    /// "_MainTex"; a plain copy without a material. Depth is neither tested nor written.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? target, Material? material = null, int pass = 0)
    {
        if (_device is null || source is null || source.IsDestroyed) return;
        material ??= _copy ??= new Material(Shader.FromSource("Blit", BlitVertex, CopyFragment)) { Name = "Blit" };
        material.MainTexture = source;
        _device.Blit(target is { IsDestroyed: false } ? target : null, material, pass);
    }

    /// <summary>The quad the blits draw: clip-space corners with texture coordinates 0 to 1.</summary>
    internal static Mesh Quad => _quad ??= new Mesh("Blit quad")
    {
        Vertices = [new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f)],
        Uv = [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    internal static void Attach(RenderPipeline pipeline, IRenderDevice device)
    {
        _pipeline = pipeline;
        _device = device;
    }

    internal static void Detach(IRenderDevice device)
    {
        if (!ReferenceEquals(_device, device)) return;
        _device = null;
        _pipeline = null;
    }

    internal static void RenderCamera(Camera camera)
    {
        if (_pipeline is not null && _device is not null) _pipeline.RenderCamera(camera, _device);
    }
}
