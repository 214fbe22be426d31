using MessagePack;
using MessagePack.Resolvers;
using Shardworld.Framework.Serialization;

namespace Shardworld.Framework.Config;

/// <summary>
/// Stores a configuration object as one MessagePack value in a ".sav" file. The first policy
/// made registers the serializer's default resolver chain: the framework's resolver, the
/// generated record formatters, then the serializer's typed built-in formatters.
/// </summary>
public sealed class MessagePackSerializationPolicy : SerializationPolicy
{
    private static readonly object Gate = new();
    private static bool _isRegistered;

    public MessagePackSerializationPolicy()
    {
        lock (Gate)
        {
            if (_isRegistered) return;
            _isRegistered = true;
            MessagePackSerializer.DefaultOptions = Options;
        }
    }

    /// <summary>The resolver chain; typed formatters only.</summary>
    public static IFormatterResolver Resolver { get; } = CompositeResolver.Create(
        CorvelMessagePackResolver.Instance,
        GeneratedResolver.Instance,
        BuiltinResolver.Instance,
        AttributeFormatterResolver.Instance,
        SourceGeneratedFormatterResolver.Instance);

    /// <summary>Files come from outside: the serializer's guards for untrusted data (nesting depth, hash collisions) are on.</summary>
    public static MessagePackSerializerOptions Options { get; } =
        MessagePackSerializerOptions.Standard.WithResolver(Resolver).WithSecurity(MessagePackSecurity.UntrustedData);

    public override string FileExtention => "sav";

    public override void Store<T>(T item, Stream stream) => MessagePackSerializer.Serialize(stream, item, Options);

    public override T? Restore<T>(Stream stream) where T : default => MessagePackSerializer.Deserialize<T>(stream, Options);
}
