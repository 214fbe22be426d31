/*
 * Stores the progress of a mission group as a two-element MessagePack array, index first and skip
 * flag second. Both are written directly, without the resolver. The positions are the format, so
 * swapping them would make existing data unreadable.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Services;

namespace Shardworld.Framework.Serialization;

/// <summary>[NextIdx, IsJustSkipped]; nil for null.</summary>
public sealed class MissionGroupStateFormatter : IMessagePackFormatter<MissionGroupState?>
{
    public void Serialize(ref MessagePackWriter writer, MissionGroupState? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(2);
        writer.Write(value.NextIdx);
        writer.Write(value.IsJustSkipped);
    }

    public MissionGroupState? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Throws when the data is nested too deeply; otherwise the level is held until finally
        // releases it, also after a failed read.
        options.Security.DepthStep(ref reader);
        try
        {
            var result = new MissionGroupState();
            var count = reader.ReadArrayHeader();
            // The header decides how many elements are read. With one element the flag keeps its
            // value from the constructor, and a third is skipped.
            for (var i = 0; i < count; i++)
            {
                switch (i)
                {
                    case 0: result.NextIdx = reader.ReadInt32(); break;
                    case 1: result.IsJustSkipped = reader.ReadBoolean(); break;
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
