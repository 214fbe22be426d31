using MessagePack;
using MessagePack.Formatters;

namespace Shardworld.Framework.Serialization;

/// <summary>A date as one MessagePack integer holding its ticks; the kind is not stored and reads back as unspecified.</summary>
public sealed class DateTimeFastFormatter : IMessagePackFormatter<DateTime>
{
    public void Serialize(ref MessagePackWriter writer, DateTime value, MessagePackSerializerOptions options) =>
        writer.Write(value.Ticks);

    public DateTime Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        new(reader.ReadInt64(), DateTimeKind.Unspecified);
}
