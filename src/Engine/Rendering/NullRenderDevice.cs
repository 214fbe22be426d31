namespace Shardworld.Engine.Rendering;

/// <summary>The device of headless runs: takes every draw and touches no GPU; counts what it was given.</summary>
internal sealed class NullRenderDevice : IRenderDevice
{
    public int CameraPasses { get; private set; }

    public int DrawCalls { get; private set; }

    public int Blits { get; private set; }

    public void BeginFrame()
    {
        CameraPasses = 0;
        DrawCalls = 0;
        Blits = 0;
    }

    public void BeginCamera(Camera camera, in CameraFrame frame) => CameraPasses++;

    public void Draw(in DrawItem item, in CameraFrame frame) => DrawCalls++;

    /// <summary>Reports every box visible.</summary>
    public void QueryVisibility(ReadOnlySpan<Bounds> boxes, Span<bool> visible, in CameraFrame frame) => visible[..boxes.Length].Fill(true);

    public void EndCamera(Camera camera) { }

    public void Blit(RenderTexture? target, Material material, int pass) => Blits++;

    public void DrawOverlay(List<OverlayText> texts) { }

    public void EndFrame() { }
}
