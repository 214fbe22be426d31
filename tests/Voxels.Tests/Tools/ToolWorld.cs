using Shardworld.Engine;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Tools;

/// <summary>A voxel world for an import tool; frees the native buffers of the volumes the tools built in it.</summary>
internal sealed class ToolWorld : IDisposable
{
    private readonly VolumeFixture _fixture = new();

    public VoxelWorld World => _fixture.World;

    /// <summary>A component of a new inactive object, so that it wakes only once configured.</summary>
    public static T Inactive<T>(string name) where T : Component, new()
    {
        var sceneObject = new SceneObject(name);
        sceneObject.SetActive(false);
        return sceneObject.AddComponent<T>();
    }

    public void Dispose()
    {
        foreach (var volume in World.Volumes)
        {
            foreach (var chunk in volume.Chunks) chunk.DisposeBuffers();
        }

        _fixture.Dispose();
    }
}
