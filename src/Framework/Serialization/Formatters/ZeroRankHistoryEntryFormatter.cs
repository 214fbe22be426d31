/*
 * Converts a ZeroRankHistoryEntry to and from a positional array of three integers;
 * RankingHistoryEntryFormatter reaches it through the resolver for its nested record.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Services;

namespace Shardworld.Framework.Serialization;

/// <summary>[Position, TotalPositions, Version]; nil for null.</summary>
public sealed class ZeroRankHistoryEntryFormatter : IMessagePackFormatter<ZeroRankHistoryEntry?>
{
    public void Serialize(ref MessagePackWriter writer, ZeroRankHistoryEntry? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // The header must equal the number of writes that follow, and their order must match the
        // case indexes in Deserialize.
        writer.WriteArrayHeader(3);
        writer.Write(value.Position);
        writer.Write(value.TotalPositions);
        writer.Write(value.Version);
    }

    public ZeroRankHistoryEntry? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        try
        {
            int position = 0, total = 0, version = 0;
            var count = reader.ReadArrayHeader();
            // The loop runs over the count found in the data, not over three, so extra elements
            // are consumed and absent ones stay 0: [5, 200] gives position 5 of 200 with version
            // 0.
            for (var i = 0; i < count; i++)
            {
                switch (i)
                {
                    case 0: position = reader.ReadInt32(); break;
                    case 1: total = reader.ReadInt32(); break;
                    case 2: version = reader.ReadInt32(); break;
                    default: reader.Skip(); break;
                }
            }

            return new ZeroRankHistoryEntry(position, total, version);
        }
        finally
        {
            reader.Depth--;
        }
    }
}
