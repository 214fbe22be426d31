/*
 * Fixes the MessagePack form of the game's stored records, so that saved data stays readable.
 * Golden pairs a record name with its bytes; the theory serialises a sample against them, then
 * deserialises the bytes and serialises again. The other tests cover input of a different shape:
 * nil records, arrays that are too short or too long, and wrong types. Hex and Read share the
 * policy's options, so the whole resolver chain is exercised, while the last test questions the
 * resolvers directly.
 */
using MessagePack;
using Shardworld.Framework.Config;
using Shardworld.Framework.Serialization;
using Shardworld.Framework.Services;
using LeaderboardStorageData = Shardworld.Framework.Services.LeaderboardsStorageService.LeaderboardStorageData;

namespace Shardworld.Framework.Tests.Serialization;

public class RecordFormatterTests
{
    private static readonly MessagePackSerializerOptions Options = MessagePackSerializationPolicy.Options;

    /// <summary>
    /// The static type T selects the formatter, so a null passed as Hex&lt;MissionSlotState?&gt;
    /// still goes through that type's formatter.
    /// </summary>
    private static string Hex<T>(T value) => Convert.ToHexString(MessagePackSerializer.Serialize(value, Options));

    private static T Read<T>(string hex) => MessagePackSerializer.Deserialize<T>(Convert.FromHexString(hex.Replace(" ", "")), Options);

    /// <summary>
    /// The two dates differ in Kind on purpose: ticks are stored as they are, and converting the
    /// local one to UTC would change its bytes wherever the local offset is not zero.
    /// </summary>
    private static readonly DateTime Start = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = new(2024, 3, 8, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// CF is MessagePack's header for a 64-bit unsigned integer, followed by eight big-endian
    /// bytes. This suits present-day dates; small tick counts take a shorter form, as zero does
    /// with 00.
    /// </summary>
    private static string Ticks(DateTime d) => "CF" + d.Ticks.ToString("X16");

    /// <summary>
    /// A record is an array of its members in fixed order, without names, so reordering members
    /// breaks stored data. In "slot", 95 opens five elements: FF is -1, 02 is 2, CD 01 2C is 300,
    /// C3 is true and C4 02 01 02 is a binary of two bytes. C0 is nil, C2 false, A1 61 the string
    /// "a" and CA a big-endian float. The "empty slot" row shows that a new slot starts with -1 in
    /// its three indexes.
    /// </summary>
    public static TheoryData<string, string> Golden => new()
    {
        { "group", "92 03 C3" },
        { "slot", "95 FF 02 CD 01 2C C3 C4 02 01 02" },
        { "empty slot", "95 FF FF FF C2 C0" },
        { "content", "92 92 A1 61 A1 62 CA 3F 00 00 00" },
        { "content without items", "92 C0 CA 00 00 00 00" },
        { "box", "94 07 A1 70 02 92 91 A1 61 CA BF 80 00 00" },
        { "profile", "91 92 C0 94 01 C0 00 C0" },
        { "zero rank", "93 01 CD 03 E8 02" },
        { "history", "95 03 " + Ticks(Start) + " " + Ticks(End) + " 93 01 02 03 C2" },
        { "leaderboard", "92 05 FF" },
        { "slot map", "81 00 95 01 02 03 C2 C0" },
        { "group map", "81 01 92 00 C2" },
        { "win rate", "92 04 CD 01 2C" },
    };

    /// <summary>
    /// Adding a record means a row in Golden and an arm in both switches; a name without an arm
    /// throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Golden))]
    public void RecordsAreFixedArraysOfTheirMembers(string record, string hex)
    {
        var expected = hex.Replace(" ", "");
        Assert.Equal(expected, record switch
        {
            "group" => Hex(new MissionGroupState { NextIdx = 3, IsJustSkipped = true }),
            "slot" => Hex(new MissionSlotState { Idx = -1, GroupIdx = 2, InGroupIdx = 300, IsCompleted = true, Data = [1, 2] }),
            "empty slot" => Hex(new MissionSlotState()),
            "content" => Hex(new LootBoxContent(["a", "b"], 0.5f)),
            "content without items" => Hex(new LootBoxContent(null, 0f)),
            "box" => Hex(new LootBoxData(7, "p", 2, new LootBoxContent(["a"], -1f))),
            "profile" => Hex(new LootBoxProfileData { UnconfirmedLootBoxes = [null, new LootBoxData(1, null, 0, null)] }),
            "zero rank" => Hex(new ZeroRankHistoryEntry(1, 1000, 2)),
            "history" => Hex(new RankingHistoryEntry(3, Start, End, new ZeroRankHistoryEntry(1, 2, 3), false)),
            "leaderboard" => Hex(new LeaderboardStorageData { LastRecord = 5, LastPublishedRecord = -1 }),
            "slot map" => Hex(new Dictionary<int, MissionSlotState> { [0] = new() { Idx = 1, GroupIdx = 2, InGroupIdx = 3 } }),
            "group map" => Hex(new Dictionary<int, MissionGroupState> { [1] = new() }),
            "win rate" => Hex(new Shardworld.Framework.Misc.WinRate(4, 300)),
            _ => throw new ArgumentException(record),
        });

        // Reading the bytes back and writing them again gives the same bytes.
        Assert.Equal(expected, record switch
        {
            "group" => Hex(Read<MissionGroupState>(hex)),
            "slot" or "empty slot" => Hex(Read<MissionSlotState>(hex)),
            "content" or "content without items" => Hex(Read<LootBoxContent>(hex)),
            "box" => Hex(Read<LootBoxData>(hex)),
            "profile" => Hex(Read<LootBoxProfileData>(hex)),
            "zero rank" => Hex(Read<ZeroRankHistoryEntry>(hex)),
            "history" => Hex(Read<RankingHistoryEntry>(hex)),
            "leaderboard" => Hex(Read<LeaderboardStorageData>(hex)),
            "slot map" => Hex(Read<Dictionary<int, MissionSlotState>>(hex)),
            "group map" => Hex(Read<Dictionary<int, MissionGroupState>>(hex)),
            "win rate" => Hex(Read<Shardworld.Framework.Misc.WinRate>(hex)),
            _ => throw new ArgumentException(record),
        });
    }

    [Fact]
    public void NullRecordsAreNil()
    {
        Assert.Equal("C0", Hex<MissionSlotState?>(null));
        Assert.Equal("C0", Hex<RankingHistoryEntry?>(null));
        Assert.Null(Read<LootBoxData?>("C0"));
        Assert.Null(Read<LeaderboardStorageData?>("C0"));
    }

    /// <summary>
    /// Short arrays come from data with fewer members. Absent members become zero, false or null,
    /// not the initial values of a new object: GroupIdx reads as 0 here, though a new slot has -1.
    /// </summary>
    [Fact]
    public void MissingElementsReadAsZeroValues()
    {
        var slot = Read<MissionSlotState>("91 07");
        Assert.Equal((7, 0, 0, false), (slot.Idx, slot.GroupIdx, slot.InGroupIdx, slot.IsCompleted));
        Assert.Null(slot.Data);

        var board = Read<LeaderboardStorageData>("91 05");
        Assert.Equal((5L, 0L), (board.LastRecord, board.LastPublishedRecord));

        var history = Read<RankingHistoryEntry>("90");
        Assert.Equal((0, 0L, 0L, false), (history.Rank, history.StartDate.Ticks, history.EndDate.Ticks, history.RewardTaken));
        Assert.Null(history.ZeroRankData);
        Assert.Null(Read<LootBoxProfileData>("90").UnconfirmedLootBoxes);
    }

    [Fact]
    public void ExtraElementsAreSkippedWhole()
    {
        // A six-element slot whose sixth element is itself an array, followed by a second slot.
        var slots = Read<Dictionary<int, MissionSlotState>>("82 00 96 01 02 03 C3 C4 01 AA 92 01 A1 7A 01 91 09");
        // Skipping only the header 92 of the extra element would leave 01 to be taken as the next
        // key and the string A1 7A as its slot. Reading 9 from slot 1 shows that the nested array
        // was passed over entirely.
        Assert.Equal((1, 2, 3, true), (slots[0].Idx, slots[0].GroupIdx, slots[0].InGroupIdx, slots[0].IsCompleted));
        Assert.Equal([0xAA], slots[0].Data);
        Assert.Equal(9, slots[1].Idx);
    }

    [Fact]
    public void ANullBoxInsideAProfileRoundTripsAsNil()
    {
        var profile = Read<LootBoxProfileData>(Hex(new LootBoxProfileData { UnconfirmedLootBoxes = [null, new LootBoxData(4, "x", 1, null)] }));
        // The nil keeps its place in the list, so the real box stays at index 1.
        Assert.Null(profile.UnconfirmedLootBoxes![0]);
        Assert.Equal(4, profile.UnconfirmedLootBoxes[1]!.Id);
    }

    [Fact]
    public void DatesKeepTheirTicksAndReadBackUnspecified()
    {
        // The seven extra ticks are finer than a millisecond and would be lost in a coarser
        // format.
        var date = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc).AddTicks(7);
        Assert.Equal(Ticks(date), Hex(date));
        var back = Read<DateTime>(Hex(date));
        Assert.Equal(date.Ticks, back.Ticks);
        // Kind is not stored: a UTC date comes back Unspecified, so the reading code has to know
        // which it was.
        Assert.Equal(DateTimeKind.Unspecified, back.Kind);
        Assert.Equal("00", Hex(new DateTime(0)));
        // CD 30 39 is the 16-bit integer 0x3039, or 12345, so the reader must accept shorter
        // integer forms and not just CF.
        Assert.Equal(12345, Read<DateTime>("CD 30 39").Ticks);
    }

    [Fact]
    public void AWrongTypeForAMemberIsAFormatError()
    {
        // A string stands where the first member, an integer, belongs; the next line has a string
        // in place of the whole array.
        Assert.Throws<MessagePackSerializationException>(() => Read<MissionGroupState>("92 A1 61 C3"));
        Assert.Throws<MessagePackSerializationException>(() => Read<MissionSlotState>("A3 61 62 63"));
        // The header DF declares 0x7FFFFFFF entries, but two bytes follow. The reader must reject
        // the count and not size a dictionary by it.
        Assert.Throws<MessagePackSerializationException>(() => Read<Dictionary<int, MissionSlotState>>("DF 7F FF FF FF 00 90"));
    }

    [Fact]
    public void TheResolverAnswersItsTypesOnceAndOthersNot()
    {
        // The same instance has to come back on each request, so formatters are cached and must
        // not keep state from one call to the next.
        Assert.Same(GeneratedResolver.Instance.GetFormatter<MissionSlotState>(), GeneratedResolver.Instance.GetFormatter<MissionSlotState>());
        Assert.IsType<MissionStorageService.MissionStorageServiceFormatter>(GeneratedResolver.Instance.GetFormatter<MissionStorageService>());
        Assert.NotNull(GeneratedResolver.Instance.GetFormatter<Dictionary<string, LootBoxProfileData>>());
        // Null is how a MessagePack resolver says that it does not handle a type, which lets a
        // composite resolver ask the next one. DateTime is therefore left to
        // CorvelMessagePackResolver, which in turn declines int.
        Assert.Null(GeneratedResolver.Instance.GetFormatter<Guid>());
        Assert.Null(GeneratedResolver.Instance.GetFormatter<DateTime>());
        Assert.IsType<DateTimeFastFormatter>(CorvelMessagePackResolver.Instance.GetFormatter<DateTime>());
        Assert.Null(CorvelMessagePackResolver.Instance.GetFormatter<int>());
    }
}
