/*
 * Finds the MessagePack formatter for a fixed set of types. GetFormatter reads a static generic
 * cache, whose first use for a type asks the helper; the helper turns the type into a number
 * through a dictionary and the number into a new formatter through a switch. A type outside the
 * table gives null, which lets a resolver chain try its next member. A new type needs both a
 * dictionary entry and a switch arm with the same number.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Misc;
using Shardworld.Framework.Services;
using LeaderboardStorageData = Shardworld.Framework.Services.LeaderboardsStorageService.LeaderboardStorageData;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// Second in the resolver chain: the formatters of the framework services' records, of their
/// collections and of the service classes themselves. Each type's formatter is made once.
/// </summary>
public sealed class GeneratedResolver : IFormatterResolver
{
    public static readonly GeneratedResolver Instance = new();

    private GeneratedResolver()
    {
    }

    /// <summary>
    /// After the first call for a type this is only a static field read, with no dictionary lookup.
    /// </summary>
    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.formatter;

    /// <summary>
    /// The runtime keeps separate statics for each T, so each type has its own slot, filled once
    /// under the runtime's type-initialization lock. A null result is kept as well.
    /// </summary>
    private static class FormatterCache<T>
    {
        /// <summary>
        /// The cast ties the two tables together: an arm that makes a formatter for another type
        /// throws here, and the caller sees a TypeInitializationException.
        /// </summary>
        public static readonly IMessagePackFormatter<T>? formatter =
            (IMessagePackFormatter<T>?)GeneratedResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}

internal static class GeneratedResolverGetFormatterHelper
{
    /// <summary>
    /// Filled once and only read afterwards. Keys match the exact runtime type, so
    /// Dictionary&lt;string, int&gt; is found but a class derived from it is not. Nullable marks on
    /// reference types do not exist at run time, so List&lt;LootBoxData&gt; also serves
    /// List&lt;LootBoxData?&gt;.
    /// </summary>
    private static readonly Dictionary<Type, int> Lookup = new(26)
    {
        { typeof(List<RankingHistoryEntry>), 0 },
        { typeof(Dictionary<string, LeaderboardStorageData>), 1 },
        { typeof(List<LootBoxData>), 2 },
        { typeof(Dictionary<string, LootBoxProfileData>), 3 },
        { typeof(Dictionary<int, byte[]>), 4 },
        { typeof(Dictionary<string, bool>), 5 },
        { typeof(Dictionary<int, MissionSlotState>), 6 },
        { typeof(Dictionary<int, MissionGroupState>), 7 },
        { typeof(List<string>), 8 },
        { typeof(Dictionary<string, int>), 9 },
        { typeof(ZeroRankHistoryEntry), 10 },
        { typeof(RankingHistoryEntry), 11 },
        { typeof(LocalRankingServiceStorage), 12 },
        { typeof(LeaderboardStorageData), 13 },
        { typeof(LeaderboardsStorageService), 14 },
        { typeof(LootBoxContent), 15 },
        { typeof(LootBoxData), 16 },
        { typeof(LootBoxProfileData), 17 },
        { typeof(CollectiblesStorageService), 18 },
        { typeof(AchievementsStorageService), 19 },
        { typeof(MissionSlotState), 20 },
        { typeof(MissionGroupState), 21 },
        { typeof(MissionStorageService), 22 },
        { typeof(StoreFrontStorageService), 23 },
        { typeof(WinRate), 25 },
    };

    internal static object? GetFormatter(Type t)
    {
        if (!Lookup.TryGetValue(t, out var key)) return null;
        // For example, WinRate maps to 25, which makes a WinRateFormatter. A number without an arm
        // ends in null, just like an unlisted type.
        return key switch
        {
            0 => new ListFormatter<RankingHistoryEntry?>(),
            1 => new DictionaryFormatter<string, LeaderboardStorageData?>(),
            2 => new ListFormatter<LootBoxData?>(),
            3 => new DictionaryFormatter<string, LootBoxProfileData?>(),
            4 => new DictionaryFormatter<int, byte[]?>(),
            5 => new DictionaryFormatter<string, bool>(),
            6 => new DictionaryFormatter<int, MissionSlotState?>(),
            7 => new DictionaryFormatter<int, MissionGroupState?>(),
            8 => new ListFormatter<string>(),
            9 => new DictionaryFormatter<string, int>(),
            10 => new ZeroRankHistoryEntryFormatter(),
            11 => new RankingHistoryEntryFormatter(),
            12 => new LocalRankingServiceStorage.LocalRankingServiceStorageFormatter(),
            13 => new LeaderboardsStorageService_LeaderboardStorageDataFormatter(),
            14 => new LeaderboardsStorageService.LeaderboardsStorageServiceFormatter(),
            15 => new LootBoxContentFormatter(),
            16 => new LootBoxDataFormatter(),
            17 => new LootBoxProfileDataFormatter(),
            18 => new CollectiblesStorageService.CollectiblesStorageServiceFormatter(),
            19 => new AchievementsStorageService.AchievementsStorageServiceFormatter(),
            20 => new MissionSlotStateFormatter(),
            21 => new MissionGroupStateFormatter(),
            22 => new MissionStorageService.MissionStorageServiceFormatter(),
            23 => new StoreFrontStorageService.StoreFrontStorageServiceFormatter(),
            25 => new WinRateFormatter(),
            _ => null,
        };
    }
}
