/*
 * Stores the unconfirmed loot boxes of each profile together with the counter that numbers new
 * boxes. The formatter writes both as a two-element array, and OnRestored supplies the dictionary
 * that the profile lookup uses without a null check. Boxes are removed by id within a profile, so
 * the counter is saved beside them to keep new ids from repeating stored ones.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Config;

namespace Shardworld.Framework.Services;

/// <summary>The collectibles service's save record: unconfirmed loot boxes by profile and the next box id.</summary>
[MessagePackConfig(StorageType.Documents, "collectibles_storage", false)]
[MessagePackPartialFormatter]
public sealed partial class CollectiblesStorageService : Config<CollectiblesStorageService>
{
    private Dictionary<string, LootBoxProfileData?>? _lootBoxProfiles;
    /// <summary>
    /// Used first and raised afterwards: a new record gives its boxes the ids 0, 1, 2 and so on,
    /// across all profiles.
    /// </summary>
    private int _nextLootBoxId;

    protected override void OnRestored() => _lootBoxProfiles ??= [];

    public sealed class CollectiblesStorageServiceFormatter : IMessagePackFormatter<CollectiblesStorageService?>
    {
        public void Serialize(ref MessagePackWriter writer, CollectiblesStorageService? value, MessagePackSerializerOptions options)
        {
            if (value is null)
            {
                writer.WriteNil();
                return;
            }

            writer.WriteArrayHeader(2);
            options.Resolver.GetFormatterWithVerify<Dictionary<string, LootBoxProfileData?>?>().Serialize(ref writer, value._lootBoxProfiles, options);
            writer.Write(value._nextLootBoxId);
        }

        public CollectiblesStorageService? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
        {
            if (reader.TryReadNil()) return null;
            // Counts one nesting level against the limit in the options; the finally block takes
            // it back even when an element fails to read.
            options.Security.DepthStep(ref reader);
            try
            {
                var result = new CollectiblesStorageService();
                var count = reader.ReadArrayHeader();
                for (var i = 0; i < count; i++)
                {
                    switch (i)
                    {
                        case 0: result._lootBoxProfiles = options.Resolver.GetFormatterWithVerify<Dictionary<string, LootBoxProfileData?>?>().Deserialize(ref reader, options); break;
                        // An array of one element never gets here, which leaves the counter at 0.
                        case 1: result._nextLootBoxId = reader.ReadInt32(); break;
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
