/*
 * Writes the attachment count and entries, then the resource count and entries, without checking
 * any value, so tests can make records that break the rules.
 */
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Tests.Inventory;

/// <summary>Builds inventory records byte by byte.</summary>
internal static class InventoryRecords
{
    public static byte[] Build((short Hash, int Sockets, short Clip)[] attachments, (short Hash, int Count)[] resources, int? attachmentCount = null)
    {
        var output = new MemoryStream();
        using (var writer = new FastBinaryWriter(output))
        {
            // The override changes only the number written, so it can disagree with the entries
            // that follow.
            writer.Write(attachmentCount ?? attachments.Length);
            foreach (var (hash, sockets, clip) in attachments)
            {
                writer.Write(hash);
                writer.Write(sockets);
                // These two 32-bit zeros are spec and level, which makes an attachment entry 16
                // bytes long.
                writer.Write(0);
                writer.Write(0);
                writer.Write(clip);
            }

            writer.Write(resources.Length);
            foreach (var (hash, count) in resources)
            {
                writer.Write(hash);
                writer.Write(count);
            }
        }

        return output.ToArray();
    }
}
