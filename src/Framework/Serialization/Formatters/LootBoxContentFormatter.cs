/*
 * Stores loot box content as a two-element MessagePack array, read back by position. The items are
 * handed to whatever formatter the options' resolver supplies for a string array, while the float
 * is written directly.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Services;

namespace Shardworld.Framework.Serialization;

/// <summary>[Items, DeltaDepression as float 32]; nil for null.</summary>
public sealed class LootBoxContentFormatter : IMessagePackFormatter<LootBoxContent?>
{
    public void Serialize(ref MessagePackWriter writer, LootBoxContent? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(2);
        options.Resolver.GetFormatterWithVerify<string[]?>().Serialize(ref writer, value.Items, options);
        writer.Write(value.DeltaDepression);
    }

    public LootBoxContent? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Paired with the decrement in finally, which runs even when an element fails to read, so
        // the depth is right for the enclosing object.
        options.Security.DepthStep(ref reader);
        try
        {
            // The values are gathered first because the constructor needs them together. An array
            // with one element gives the items and a delta of 0; an empty one gives null items as
            // well.
            string[]? items = null;
            var delta = 0f;
            var count = reader.ReadArrayHeader();
            for (var i = 0; i < count; i++)
            {
                switch (i)
                {
                    case 0: items = options.Resolver.GetFormatterWithVerify<string[]?>().Deserialize(ref reader, options); break;
                    case 1: delta = reader.ReadSingle(); break;
                    default: reader.Skip(); break;
                }
            }

            return new LootBoxContent(items, delta);
        }
        finally
        {
            reader.Depth--;
        }
    }
}
