/*
 * Holds the item amounts and skill levels that VirtualItem and VirtualSkillItem read and write by
 * product id, and converts them to and from a three-element MessagePack array. The nested
 * formatter identifies each value by its position, and a table absent from the data comes back
 * null. OnRestored replaces null tables with empty ones, which must happen before an amount or
 * level is asked for, since those methods don't check for null.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Config;

namespace Shardworld.Framework.Services;

/// <summary>The store front's save record: virtual item amounts and skill levels by product id.</summary>
[MessagePackConfig(StorageType.Documents, "storefront_service", false)]
[MessagePackPartialFormatter]
public sealed partial class StoreFrontStorageService : Config<StoreFrontStorageService>
{
    // Read by nothing; kept as read and written back.
    private List<string>? _reservedList;
    /// <summary>
    /// Amounts and levels are separate tables, so a skill's product id can have an entry in both
    /// without a clash.
    /// </summary>
    private Dictionary<string, int>? _virtualItemsAmounts;
    private Dictionary<string, int>? _skillUpgradeLevels;

    /// <summary>
    /// Only null tables are replaced, so restored entries are kept.
    /// </summary>
    protected override void OnRestored()
    {
        _reservedList ??= [];
        _virtualItemsAmounts ??= [];
        _skillUpgradeLevels ??= [];
    }

    public sealed class StoreFrontStorageServiceFormatter : IMessagePackFormatter<StoreFrontStorageService?>
    {
        public void Serialize(ref MessagePackWriter writer, StoreFrontStorageService? value, MessagePackSerializerOptions options)
        {
            if (value is null)
            {
                writer.WriteNil();
                return;
            }

            var resolver = options.Resolver;
            // Must equal the number of values written below, whose order is the one the switch in
            // Deserialize expects. Swapping the two dictionaries would go unnoticed, as they have
            // the same type, and would exchange amounts with levels.
            writer.WriteArrayHeader(3);
            resolver.GetFormatterWithVerify<List<string>?>().Serialize(ref writer, value._reservedList, options);
            resolver.GetFormatterWithVerify<Dictionary<string, int>?>().Serialize(ref writer, value._virtualItemsAmounts, options);
            resolver.GetFormatterWithVerify<Dictionary<string, int>?>().Serialize(ref writer, value._skillUpgradeLevels, options);
        }

        public StoreFrontStorageService? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
        {
            if (reader.TryReadNil()) return null;
            options.Security.DepthStep(ref reader);
            try
            {
                var resolver = options.Resolver;
                // These stay null when the array is too short: with 2 elements, levels is null
                // until OnRestored runs.
                List<string>? list = null;
                Dictionary<string, int>? amounts = null, levels = null;
                var count = reader.ReadArrayHeader();
                for (var i = 0; i < count; i++)
                {
                    switch (i)
                    {
                        case 0: list = resolver.GetFormatterWithVerify<List<string>?>().Deserialize(ref reader, options); break;
                        case 1: amounts = resolver.GetFormatterWithVerify<Dictionary<string, int>?>().Deserialize(ref reader, options); break;
                        case 2: levels = resolver.GetFormatterWithVerify<Dictionary<string, int>?>().Deserialize(ref reader, options); break;
                        // Steps over elements from index 3 on, leaving the reader just past the
                        // array.
                        default: reader.Skip(); break;
                    }
                }

                return new StoreFrontStorageService { _reservedList = list, _virtualItemsAmounts = amounts, _skillUpgradeLevels = levels };
            }
            finally
            {
                // Restores the depth even when a read throws, so that values read afterwards
                // aren't counted as nested in this one.
                reader.Depth--;
            }
        }
    }
}
