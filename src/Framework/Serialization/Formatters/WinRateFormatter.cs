/*
 * Converts a WinRate to and from a two-element MessagePack array, with the element's index
 * deciding which counter it fills.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Serialization;

/// <summary>[Starts, Successes]; nil for null.</summary>
public sealed class WinRateFormatter : IMessagePackFormatter<WinRate?>
{
    public void Serialize(ref MessagePackWriter writer, WinRate? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(2);
        writer.Write(value.Starts);
        writer.Write(value.Successes);
    }

    public WinRate? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        try
        {
            // Both counters are 64-bit on the wire and in memory. A short array leaves the rest at
            // zero: [10] gives 10 starts and 0 successes, while [10, 4, 9] gives 10 and 4 and
            // skips the 9.
            long starts = 0, successes = 0;
            var count = reader.ReadArrayHeader();
            for (var i = 0; i < count; i++)
            {
                switch (i)
                {
                    case 0: starts = reader.ReadInt64(); break;
                    case 1: successes = reader.ReadInt64(); break;
                    default: reader.Skip(); break;
                }
            }

            return new WinRate(starts, successes);
        }
        finally
        {
            // Undoes DepthStep even when an element fails to parse, so the caller's depth count
            // stays right.
            reader.Depth--;
        }
    }
}
