/*
 * Wraps four saved record types in one configuration, so that a single fuzzed file reaches the
 * formatters of them all. The formatter below writes the members as a MessagePack array in a fixed
 * order and reads them back by position, so both methods must change together.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Config;
using Shardworld.Framework.Misc;
using Shardworld.Framework.Services;

namespace Shardworld.Benchmarks.Fuzzing;

/// <summary>A configuration holding the framework's saved record types, read through their own formatters.</summary>
[MessagePackConfig(StorageType.Documents, FuzzConfig.Name, false)]
[MessagePackFormatter(typeof(FuzzConfigFormatter))]
internal sealed class FuzzConfig : Config<FuzzConfig>
{
    /// <summary>
    /// The config target also builds its file name from this, adding ".sav".
    /// </summary>
    public const string Name = "fuzz_config";

    public LootBoxProfileData? LootBoxes { get; set; }

    public MissionGroupState? Group { get; set; }

    public MissionSlotState? Slot { get; set; }

    public WinRate? WinRate { get; set; }
}

/// <summary>
/// Left out of the generated resolver; the attribute on FuzzConfig names this formatter instead.
/// </summary>
[ExcludeFormatterFromSourceGeneratedResolver]
internal sealed class FuzzConfigFormatter : IMessagePackFormatter<FuzzConfig?>
{
    public void Serialize(ref MessagePackWriter writer, FuzzConfig? value, MessagePackSerializerOptions options)
    {
        // The header must equal the number of members written below, or a reader loses its place.
        writer.WriteArrayHeader(4);
        options.Resolver.GetFormatterWithVerify<LootBoxProfileData?>().Serialize(ref writer, value!.LootBoxes, options);
        options.Resolver.GetFormatterWithVerify<MissionGroupState?>().Serialize(ref writer, value.Group, options);
        options.Resolver.GetFormatterWithVerify<MissionSlotState?>().Serialize(ref writer, value.Slot, options);
        options.Resolver.GetFormatterWithVerify<WinRate?>().Serialize(ref writer, value.WinRate, options);
    }

    public FuzzConfig? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // A nil in place of the array gives a null config.
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var config = new FuzzConfig();
        // The count comes from the input, not from this type. With 2, Slot and WinRate stay null;
        // with 6, elements 4 and 5 are skipped.
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0: config.LootBoxes = options.Resolver.GetFormatterWithVerify<LootBoxProfileData?>().Deserialize(ref reader, options); break;
                case 1: config.Group = options.Resolver.GetFormatterWithVerify<MissionGroupState?>().Deserialize(ref reader, options); break;
                case 2: config.Slot = options.Resolver.GetFormatterWithVerify<MissionSlotState?>().Deserialize(ref reader, options); break;
                case 3: config.WinRate = options.Resolver.GetFormatterWithVerify<WinRate?>().Deserialize(ref reader, options); break;
                // Skipping consumes the surplus element, which leaves the reader at the end of the
                // array.
                default: reader.Skip(); break;
            }
        }

        return config;
    }
}
