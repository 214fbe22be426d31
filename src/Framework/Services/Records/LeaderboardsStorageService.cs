/*
 * Maps each leaderboard id to its last and last published scores, saved as a one-element array
 * that holds the whole dictionary. OnRestored must run before any score is read or set, because
 * the entry lookup uses the dictionary without a null check. The setters change the entry in
 * memory and save only when the caller asks.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Config;

namespace Shardworld.Framework.Services;

/// <summary>The leaderboards' save record: the best and the published score by leaderboard id.</summary>
[MessagePackConfig(StorageType.Documents, "leaderboards_service", false)]
[MessagePackPartialFormatter]
public sealed partial class LeaderboardsStorageService : Config<LeaderboardsStorageService>
{
    private Dictionary<string, LeaderboardStorageData?>? _data;

    protected override void OnRestored() => _data ??= [];

    /// <summary>Saved state of one leaderboard.</summary>
    public sealed class LeaderboardStorageData
    {
        /// <summary>
        /// A plain new instance holds 0 here, which would pass for a real score; the entry lookup
        /// therefore sets both scores to NoRecord (-1) when it creates one.
        /// </summary>
        public long LastRecord { get; set; }

        public long LastPublishedRecord { get; set; }
    }

    public sealed class LeaderboardsStorageServiceFormatter : IMessagePackFormatter<LeaderboardsStorageService?>
    {
        public void Serialize(ref MessagePackWriter writer, LeaderboardsStorageService? value, MessagePackSerializerOptions options)
        {
            if (value is null)
            {
                writer.WriteNil();
                return;
            }

            writer.WriteArrayHeader(1);
            options.Resolver.GetFormatterWithVerify<Dictionary<string, LeaderboardStorageData?>?>().Serialize(ref writer, value._data, options);
        }

        public LeaderboardsStorageService? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
        {
            if (reader.TryReadNil()) return null;
            options.Security.DepthStep(ref reader);
            try
            {
                var result = new LeaderboardsStorageService();
                var count = reader.ReadArrayHeader();
                for (var i = 0; i < count; i++)
                {
                    // Only element 0 is known; later ones are skipped to leave the reader at the
                    // end of the array. An empty array leaves the dictionary null for OnRestored
                    // to fill.
                    if (i == 0) result._data = options.Resolver.GetFormatterWithVerify<Dictionary<string, LeaderboardStorageData?>?>().Deserialize(ref reader, options);
                    else reader.Skip();
                }

                return result;
            }
            finally
            {
                reader.Depth--;
            }
        }
    }
}
