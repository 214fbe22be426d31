/*
 * Wraps the list of unconfirmed loot boxes in a one-element MessagePack array. The wrapper gives
 * the object its own header, so more members can follow the list, and a reader like this one skips
 * them. The list itself is left to the resolver's formatter.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Services;

namespace Shardworld.Framework.Serialization;

/// <summary>[UnconfirmedLootBoxes]; nil for null.</summary>
public sealed class LootBoxProfileDataFormatter : IMessagePackFormatter<LootBoxProfileData?>
{
    public void Serialize(ref MessagePackWriter writer, LootBoxProfileData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(1);
        options.Resolver.GetFormatterWithVerify<List<LootBoxData?>?>().Serialize(ref writer, value.UnconfirmedLootBoxes, options);
    }

    public LootBoxProfileData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Stands outside the try because a refused step must not be undone; once taken, finally
        // always takes it back.
        options.Security.DepthStep(ref reader);
        try
        {
            List<LootBoxData?>? boxes = null;
            var count = reader.ReadArrayHeader();
            for (var i = 0; i < count; i++)
            {
                if (i == 0) boxes = options.Resolver.GetFormatterWithVerify<List<LootBoxData?>?>().Deserialize(ref reader, options);
                else reader.Skip();
            }

            // An empty array leaves the list null, and that null is assigned over any default the
            // constructor may have set.
            return new LootBoxProfileData { UnconfirmedLootBoxes = boxes };
        }
        finally
        {
            reader.Depth--;
        }
    }
}
