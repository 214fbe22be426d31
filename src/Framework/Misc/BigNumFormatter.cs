using MessagePack;
using MessagePack.Formatters;

namespace Shardworld.Framework.Misc;

/// <summary>Writes a <see cref="BigNum"/> as one MessagePack integer in its shortest form; reads any integer form.</summary>
public sealed class BigNumFormatter : IMessagePackFormatter<BigNum>
{
    public void Serialize(ref MessagePackWriter writer, BigNum value, MessagePackSerializerOptions options) =>
        writer.Write((long)value);

    public BigNum Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        new(reader.ReadInt64());
}
