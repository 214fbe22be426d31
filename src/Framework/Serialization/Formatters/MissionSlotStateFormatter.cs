/*
 * Converts a MissionSlotState to and from a MessagePack array whose elements are known only by
 * position, so Serialize and Deserialize must keep the same order. The switch in Deserialize
 * accepts a shorter array and skips elements past the fifth. The class keeps no state, and the
 * nesting depth raised for a read is lowered again however the read ends.
 */
using System.Buffers;
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Services;

namespace Shardworld.Framework.Serialization;

/// <summary>[Idx, GroupIdx, InGroupIdx, IsCompleted, Data]; nil for null.</summary>
public sealed class MissionSlotStateFormatter : IMessagePackFormatter<MissionSlotState?>
{
    public void Serialize(ref MessagePackWriter writer, MissionSlotState? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(5);
        writer.Write(value.Idx);
        writer.Write(value.GroupIdx);
        writer.Write(value.InGroupIdx);
        writer.Write(value.IsCompleted);
        writer.Write(value.Data);
    }

    public MissionSlotState? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Counts one nesting level and throws past the configured limit; it stays outside the try
        // because a refused step leaves no level to give back.
        options.Security.DepthStep(ref reader);
        try
        {
            int idx = 0, groupIdx = 0, inGroupIdx = 0;
            var isCompleted = false;
            byte[]? data = null;
            var count = reader.ReadArrayHeader();
            for (var i = 0; i < count; i++)
            {
                switch (i)
                {
                    case 0: idx = reader.ReadInt32(); break;
                    case 1: groupIdx = reader.ReadInt32(); break;
                    case 2: inGroupIdx = reader.ReadInt32(); break;
                    case 3: isCompleted = reader.ReadBoolean(); break;
                    // The sequence points into the reader's buffer, so the bytes are copied for
                    // the slot to own; nil stays null.
                    case 4: data = reader.ReadBytes()?.ToArray(); break;
                    default: reader.Skip(); break;
                }
            }

            // Missing elements read as zero values, not as the constructor's empty slot.
            return new MissionSlotState { Idx = idx, GroupIdx = groupIdx, InGroupIdx = inGroupIdx, IsCompleted = isCompleted, Data = data };
        }
        finally
        {
            reader.Depth--;
        }
    }
}
