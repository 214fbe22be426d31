using Shardworld.Engine.Content;
using Shardworld.Publisher;
using Shardworld.Voxels;

namespace Shardworld.Game;

/// <summary>Makes the game's components and assets (and the voxel engine's, publisher's and framework's) nameable from content.</summary>
public static class GameContentTypes
{
    public static void Register()
    {
        VoxelContentTypes.Register();
        PublisherContentTypes.Register();
        ContentTypes.Register(typeof(GameContentTypes).Assembly);
    }
}
