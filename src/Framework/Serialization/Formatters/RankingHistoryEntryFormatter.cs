/*
 * Converts a RankingHistoryEntry to and from a positional MessagePack array. The numbers and the
 * flag are written directly, while the dates and the nested zero-rank record go through formatters
 * looked up in the options' resolver. Both directions therefore need options whose resolver
 * supplies the same formatters, and a type without one makes the lookup throw.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Services;

namespace Shardworld.Framework.Serialization;

/// <summary>[Rank, StartDate, EndDate, ZeroRankData, RewardTaken]; dates as ticks; nil for null.</summary>
public sealed class RankingHistoryEntryFormatter : IMessagePackFormatter<RankingHistoryEntry?>
{
    public void Serialize(ref MessagePackWriter writer, RankingHistoryEntry? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        var resolver = options.Resolver;
        writer.WriteArrayHeader(5);
        writer.Write(value.Rank);
        resolver.GetFormatterWithVerify<DateTime>().Serialize(ref writer, value.StartDate, options);
        resolver.GetFormatterWithVerify<DateTime>().Serialize(ref writer, value.EndDate, options);
        // A null record is written as nil by its own formatter, so the array still has five
        // elements and RewardTaken keeps index 4.
        resolver.GetFormatterWithVerify<ZeroRankHistoryEntry?>().Serialize(ref writer, value.ZeroRankData, options);
        writer.Write(value.RewardTaken);
    }

    public RankingHistoryEntry? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        try
        {
            var resolver = options.Resolver;
            var rank = 0;
            // These defaults stand for elements a shorter array lacks: [7] gives rank 7, both
            // dates DateTime.MinValue, no zero-rank record and an untaken reward.
            DateTime start = default, end = default;
            ZeroRankHistoryEntry? zeroRank = null;
            var rewardTaken = false;
            var count = reader.ReadArrayHeader();
            for (var i = 0; i < count; i++)
            {
                switch (i)
                {
                    case 0: rank = reader.ReadInt32(); break;
                    case 1: start = resolver.GetFormatterWithVerify<DateTime>().Deserialize(ref reader, options); break;
                    case 2: end = resolver.GetFormatterWithVerify<DateTime>().Deserialize(ref reader, options); break;
                    case 3: zeroRank = resolver.GetFormatterWithVerify<ZeroRankHistoryEntry?>().Deserialize(ref reader, options); break;
                    case 4: rewardTaken = reader.ReadBoolean(); break;
                    // An unknown element must still be consumed whole, or the enclosing read would
                    // continue in the middle of this entry.
                    default: reader.Skip(); break;
                }
            }

            return new RankingHistoryEntry(rank, start, end, zeroRank, rewardTaken);
        }
        finally
        {
            reader.Depth--;
        }
    }
}
