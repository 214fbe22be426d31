/*
 * Stores one loot box as a four-element MessagePack array whose order is the format. The three
 * simple members are written directly and the content goes through the resolver, which must
 * therefore know a formatter for it. Reading collects the elements in locals and builds the object
 * at the end.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Services;

namespace Shardworld.Framework.Serialization;

/// <summary>[Id, ProfileId, RerollIdx, Content]; nil for null.</summary>
public sealed class LootBoxDataFormatter : IMessagePackFormatter<LootBoxData?>
{
    public void Serialize(ref MessagePackWriter writer, LootBoxData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(4);
        writer.Write(value.Id);
        writer.Write(value.ProfileId);
        writer.Write(value.RerollIdx);
        options.Resolver.GetFormatterWithVerify<LootBoxContent?>().Serialize(ref writer, value.Content, options);
    }

    public LootBoxData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // The nested content can take a further level of its own, so this one stays counted until
        // finally gives it back.
        options.Security.DepthStep(ref reader);
        try
        {
            // These values stand for elements that a shorter array lacks: with two elements the
            // reroll index is 0 and the content null.
            var id = 0;
            string? profileId = null;
            var rerollIdx = 0;
            LootBoxContent? content = null;
            var count = reader.ReadArrayHeader();
            for (var i = 0; i < count; i++)
            {
                switch (i)
                {
                    case 0: id = reader.ReadInt32(); break;
                    case 1: profileId = reader.ReadString(); break;
                    case 2: rerollIdx = reader.ReadInt32(); break;
                    case 3: content = options.Resolver.GetFormatterWithVerify<LootBoxContent?>().Deserialize(ref reader, options); break;
                    default: reader.Skip(); break;
                }
            }

            // The initializer runs after the constructor, so these two properties end up with the
            // stored values whatever the constructor does with its arguments.
            return new LootBoxData(id, profileId, rerollIdx, content) { RerollIdx = rerollIdx, Content = content };
        }
        finally
        {
            reader.Depth--;
        }
    }
}
