using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>What a camera's pass hands the device: matrices and the scene's lighting.</summary>
internal struct CameraFrame
{
    public Vector4 PixelRect;
    public Matrix4x4 ViewProjection;
    public Vector3 CameraPosition;
    public Vector3 LightDirection;
    public Vector4 LightColor;
    public Vector4 AmbientColor;
    public Vector4 FogColor;
    public Vector4 FogParams;
    public Vector4 Time;
}

/// <summary>One sub-mesh to draw with one material.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 ObjectToWorld;
    public int Queue;
    public float Distance;

    /// <summary>What "_MainTex" shows when the material sets none (white when null).</summary>
    public Texture? MainTextureFallback;

    /// <summary>Leaves depth unwritten whatever the material says.</summary>
    public bool DepthWriteOff;

    /// <summary>Drawn only when <see cref="Bounds"/> passes an occlusion query against the depth drawn before it.</summary>
    public bool OcclusionTested;

    /// <summary>The sub-mesh's world box (set when occlusion-tested).</summary>
    public Bounds Bounds;
}

/// <summary>The graphics backend the render pipeline drives: OpenGL in a window, nothing headless.</summary>
internal interface IRenderDevice
{
    void BeginFrame();

    void BeginCamera(Camera camera, in CameraFrame frame);

    void Draw(in DrawItem item, in CameraFrame frame);

    /// <summary>
    /// Sets <paramref name="visible"/>[i] to whether any sample of box i's faces passes the depth
    /// test against what the camera's pass has drawn so far; writes neither colour nor depth.
    /// </summary>
    void QueryVisibility(ReadOnlySpan<Bounds> boxes, Span<bool> visible, in CameraFrame frame);

    void EndCamera(Camera camera);

    /// <summary>Draws the blit quad over the whole target (the screen when null) with a pass of the material.</summary>
    void Blit(RenderTexture? target, Material material, int pass);

    void DrawOverlay(List<OverlayText> texts);

    void EndFrame();
}
