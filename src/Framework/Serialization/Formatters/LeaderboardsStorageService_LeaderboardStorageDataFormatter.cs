/*
 * Stores the two record values of a leaderboard as a MessagePack array in which position alone
 * identifies a member. Serialize and Deserialize must therefore agree on the order, and a new
 * member can only go at the end.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Shardworld.Framework.Serialization;

using LeaderboardStorageData = Shardworld.Framework.Services.LeaderboardsStorageService.LeaderboardStorageData;

/// <summary>[LastRecord, LastPublishedRecord]; nil for null.</summary>
public sealed class LeaderboardsStorageService_LeaderboardStorageDataFormatter : IMessagePackFormatter<LeaderboardStorageData?>
{
    public void Serialize(ref MessagePackWriter writer, LeaderboardStorageData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(2);
        writer.Write(value.LastRecord);
        writer.Write(value.LastPublishedRecord);
    }

    public LeaderboardStorageData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Counts one nesting level and throws when the limit is reached. It stands before the try,
        // so the decrement in finally only undoes a step that was taken.
        options.Security.DepthStep(ref reader);
        try
        {
            var result = new LeaderboardStorageData();
            var count = reader.ReadArrayHeader();
            // A shorter array leaves the remaining members as the constructor set them; extra
            // elements are skipped so the reader ends behind the array.
            for (var i = 0; i < count; i++)
            {
                switch (i)
                {
                    case 0: result.LastRecord = reader.ReadInt64(); break;
                    case 1: result.LastPublishedRecord = reader.ReadInt64(); break;
                    default: reader.Skip(); break;
                }
            }

            return result;
        }
        finally
        {
            reader.Depth--;
        }
    }
}
