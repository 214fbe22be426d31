/*
 * Holds the mission slots, the mission groups and three counters, and converts them to and from a
 * MessagePack array in which position alone identifies a value. The nested formatter writes the
 * values in a fixed order and reads them back by index, which may leave either table null.
 * OnRestored then puts empty tables in place of null ones. The lookup methods use the tables
 * without a null check, so it has to run before them.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Config;

namespace Shardworld.Framework.Services;

/// <summary>The mission service's save record: slot and group states and the generator's counters.</summary>
[MessagePackConfig(StorageType.Documents, "mission_storage", false)]
[MessagePackPartialFormatter]
public sealed partial class MissionStorageService : Config<MissionStorageService>
{
    /// <summary>
    /// The key need not equal the state's Idx: GetMissionSlotState looks up by key, while
    /// SaveMission and FetchMissionData search the values by Idx. A null value counts as a missing
    /// slot.
    /// </summary>
    private Dictionary<int, MissionSlotState?>? _currentMissionsData;
    private Dictionary<int, MissionGroupState?>? _groupStates;

    public int NextMissionIdx { get; set; }

    public int SkippedMissions { get; set; }

    public int NextGroupIdx { get; set; }

    protected override void OnRestored()
    {
        _currentMissionsData ??= [];
        _groupStates ??= [];
    }

    public sealed class MissionStorageServiceFormatter : IMessagePackFormatter<MissionStorageService?>
    {
        public void Serialize(ref MessagePackWriter writer, MissionStorageService? value, MessagePackSerializerOptions options)
        {
            if (value is null)
            {
                writer.WriteNil();
                return;
            }

            var resolver = options.Resolver;
            // The count must match the values written below, and their order must match the cases
            // in Deserialize. A sixth value would go last, with 6 here and a case 5 there.
            writer.WriteArrayHeader(5);
            resolver.GetFormatterWithVerify<Dictionary<int, MissionSlotState?>?>().Serialize(ref writer, value._currentMissionsData, options);
            resolver.GetFormatterWithVerify<Dictionary<int, MissionGroupState?>?>().Serialize(ref writer, value._groupStates, options);
            writer.Write(value.NextMissionIdx);
            writer.Write(value.SkippedMissions);
            writer.Write(value.NextGroupIdx);
        }

        public MissionStorageService? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
        {
            if (reader.TryReadNil()) return null;
            // Stays outside the try, so that the finally only undoes a step that succeeded.
            options.Security.DepthStep(ref reader);
            try
            {
                var resolver = options.Resolver;
                var result = new MissionStorageService();
                var count = reader.ReadArrayHeader();
                // A shorter array leaves the rest at their defaults: with 3 elements,
                // SkippedMissions and NextGroupIdx stay 0.
                for (var i = 0; i < count; i++)
                {
                    switch (i)
                    {
                        case 0: result._currentMissionsData = resolver.GetFormatterWithVerify<Dictionary<int, MissionSlotState?>?>().Deserialize(ref reader, options); break;
                        case 1: result._groupStates = resolver.GetFormatterWithVerify<Dictionary<int, MissionGroupState?>?>().Deserialize(ref reader, options); break;
                        case 2: result.NextMissionIdx = reader.ReadInt32(); break;
                        case 3: result.SkippedMissions = reader.ReadInt32(); break;
                        case 4: result.NextGroupIdx = reader.ReadInt32(); break;
                        // Unknown elements must still be consumed, or the reader would stop inside
                        // this array.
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
}
