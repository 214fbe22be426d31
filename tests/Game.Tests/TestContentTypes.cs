using System.Runtime.CompilerServices;
using Shardworld.Engine.Content;
using Shardworld.Game.Storages;
using Shardworld.Voxels;

namespace Shardworld.Game.Tests;

/// <summary>Makes this assembly's test assets (and the code under test's) nameable from content.</summary>
internal static class TestContentTypes
{
    [ModuleInitializer]
    internal static void Register()
    {
        VoxelContentTypes.Register();
        ContentTypes.Register(typeof(AppModel).Assembly);
        ContentTypes.Register(typeof(TestContentTypes).Assembly);
    }
}
