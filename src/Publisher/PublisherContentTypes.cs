using Shardworld.Engine.Content;

namespace Shardworld.Publisher;

/// <summary>Makes the publisher layer's components and assets (and the framework's) nameable from content.</summary>
public static class PublisherContentTypes
{
    public static void Register()
    {
        Framework.FrameworkContentTypes.Register();
        ContentTypes.Register(typeof(PublisherContentTypes).Assembly);
    }
}
