using System.Text;
using MessagePack;
using MessagePack.Formatters;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// Strings of configuration files, read as strict UTF-8: a damaged byte fails the load, so the file
/// is kept aside, instead of quietly turning a key (a currency's id among them) into another one.
/// </summary>
public sealed class StrictStringFormatter : IMessagePackFormatter<string?>
{
    public static readonly StrictStringFormatter Instance = new();

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public void Serialize(ref MessagePackWriter writer, string? value, MessagePackSerializerOptions options) => writer.Write(value);

    public string? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        return reader.ReadStringSequence() is { } bytes ? Strict.GetString(bytes) : null;
    }
}
