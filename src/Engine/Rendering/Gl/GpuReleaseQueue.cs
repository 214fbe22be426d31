using System.Collections.Concurrent;

namespace Shardworld.Engine.Rendering.Gl;

/// <summary>GPU objects whose owners were destroyed, freed by the device at the start of its next frame.</summary>
internal static class GpuReleaseQueue
{
    private static readonly ConcurrentQueue<IGpuResource> Pending = new();

    public static void Release(IGpuResource? resource)
    {
        if (resource is not null) Pending.Enqueue(resource);
    }

    public static bool TryTake(out IGpuResource resource) => Pending.TryDequeue(out resource!);
}

/// <summary>A GPU object made by the device; <see cref="Release"/> frees it and detaches it from its owner.</summary>
internal interface IGpuResource
{
    void Release();
}
