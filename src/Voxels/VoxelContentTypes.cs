using Shardworld.Engine.Content;
using Shardworld.Framework;

namespace Shardworld.Voxels;

/// <summary>Makes the voxel engine's components and assets (and the framework's) nameable from content.</summary>
public static class VoxelContentTypes
{
    public static void Register()
    {
        FrameworkContentTypes.Register();
        ContentTypes.Register(typeof(VoxelContentTypes).Assembly);
    }
}
