using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Hosting;

/// <summary>Rendering for headless runs: cameras, culling and sorting run as in a window, and the draws go nowhere.</summary>
internal sealed class NullRenderer
{
    private readonly RenderPipeline _pipeline = new();
    private readonly NullRenderDevice _device = new();

    public NullRenderer() => Graphics.Attach(_pipeline, _device);

    public void Render() => _pipeline.Render(_device);

    public void Detach() => Graphics.Detach(_device);
}
