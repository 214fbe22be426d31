using Shardworld.Engine.Content;

namespace Shardworld.Framework;

/// <summary>Makes the framework's components and assets nameable from content.</summary>
public static class FrameworkContentTypes
{
    public static void Register() => ContentTypes.Register(typeof(FrameworkContentTypes).Assembly);
}
