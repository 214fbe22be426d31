using System.Runtime.CompilerServices;
using Shardworld.Engine.Content;

namespace Shardworld.Voxels.Tests;

/// <summary>Makes this assembly's test components and assets (and the code under test's) nameable from content.</summary>
internal static class TestContentTypes
{
    [ModuleInitializer]
    internal static void Register()
    {
        VoxelContentTypes.Register();
        ContentTypes.Register(typeof(TestContentTypes).Assembly);
    }
}
