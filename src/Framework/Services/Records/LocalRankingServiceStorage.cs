/*
 * Holds the state of the local ranking between sessions: the current period, star total, victory
 * row, versions, pending-activity flag and finished periods. The formatter writes these as an
 * eight-element array in a fixed order and rebuilds a record from it by position. OnRestored then
 * makes sure a history list exists, which appending relies on. The star total and victory row are
 * plain properties, so changing them saves nothing by itself.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Config;

namespace Shardworld.Framework.Services;

/// <summary>The local ranking's save record: the current period, the star counters and the history of finished periods.</summary>
[MessagePackConfig(StorageType.Documents, "local_ranking_storage", false)]
[MessagePackPartialFormatter]
public sealed partial class LocalRankingServiceStorage : Config<LocalRankingServiceStorage>
{
    /// <summary>
    /// Set when a ranked activity starts and cleared when it finishes, with a save each time; if
    /// still set after loading, the last start had no saved finish.
    /// </summary>
    private bool _pendingRankedActivity;
    private DateTime _rankingPeriodStart;
    private DateTime _rankingPeriodEnd;
    private int _version;
    private List<RankingHistoryEntry?>? _history;
    /// <summary>
    /// Starts below any version from 0 up, so the first SetVersion(0) raises it from -1 to 0.
    /// </summary>
    private int _highestVersion = -1;

    public int TotalStars { get; set; }

    public int VictoriesInRow { get; set; }

    protected override void OnRestored() => _history ??= [];

    public sealed class LocalRankingServiceStorageFormatter : IMessagePackFormatter<LocalRankingServiceStorage?>
    {
        public void Serialize(ref MessagePackWriter writer, LocalRankingServiceStorage? value, MessagePackSerializerOptions options)
        {
            if (value is null)
            {
                writer.WriteNil();
                return;
            }

            var resolver = options.Resolver;
            // The header must equal the number of values written below. A new field belongs at the
            // end with the next case number, since moving an existing one would make saved records
            // read into the wrong fields.
            writer.WriteArrayHeader(8);
            writer.Write(value._pendingRankedActivity);
            resolver.GetFormatterWithVerify<DateTime>().Serialize(ref writer, value._rankingPeriodStart, options);
            resolver.GetFormatterWithVerify<DateTime>().Serialize(ref writer, value._rankingPeriodEnd, options);
            writer.Write(value._version);
            resolver.GetFormatterWithVerify<List<RankingHistoryEntry?>?>().Serialize(ref writer, value._history, options);
            writer.Write(value.TotalStars);
            writer.Write(value.VictoriesInRow);
            writer.Write(value._highestVersion);
        }

        public LocalRankingServiceStorage? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
        {
            if (reader.TryReadNil()) return null;
            options.Security.DepthStep(ref reader);
            try
            {
                var resolver = options.Resolver;
                // Elements missing from the array read as zero values, whatever a new record starts with.
                var result = new LocalRankingServiceStorage { _highestVersion = 0 };
                var count = reader.ReadArrayHeader();
                // The stored count drives the loop, not the eight known fields: an array of six
                // fills everything up to TotalStars and leaves VictoriesInRow and the highest
                // version at 0.
                for (var i = 0; i < count; i++)
                {
                    switch (i)
                    {
                        case 0: result._pendingRankedActivity = reader.ReadBoolean(); break;
                        case 1: result._rankingPeriodStart = resolver.GetFormatterWithVerify<DateTime>().Deserialize(ref reader, options); break;
                        case 2: result._rankingPeriodEnd = resolver.GetFormatterWithVerify<DateTime>().Deserialize(ref reader, options); break;
                        case 3: result._version = reader.ReadInt32(); break;
                        case 4: result._history = resolver.GetFormatterWithVerify<List<RankingHistoryEntry?>?>().Deserialize(ref reader, options); break;
                        case 5: result.TotalStars = reader.ReadInt32(); break;
                        case 6: result.VictoriesInRow = reader.ReadInt32(); break;
                        case 7: result._highestVersion = reader.ReadInt32(); break;
                        default: reader.Skip(); break;
                    }
                }

                return result;
            }
            finally
            {
                // Undoes the DepthStep above on success and on failure alike, so that sibling
                // values are not counted as nested deeper.
                reader.Depth--;
            }
        }
    }
}
