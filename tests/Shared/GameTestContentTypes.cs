using System.Runtime.CompilerServices;
using Shardworld.Engine.Content;
using Shardworld.Game;

namespace Shardworld.Tests.Shared;

/// <summary>Makes the game's types and this test assembly's components and assets nameable from content.</summary>
internal static class GameTestContentTypes
{
    [ModuleInitializer]
    internal static void Register()
    {
        GameContentTypes.Register();
        ContentTypes.Register(typeof(GameTestContentTypes).Assembly);
    }
}
