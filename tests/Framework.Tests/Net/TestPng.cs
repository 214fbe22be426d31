/*
 * Builds a whole PNG in memory: Encode lays out rows of one opaque colour, compresses them and
 * writes the signature and three chunks. Chunk frames each one with its length and a checksum,
 * which Crc computes from a table built once when the type is initialised. Calls share only that
 * table and do not change it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Shardworld.Framework.Tests.Net;

/// <summary>Encodes small RGBA pictures as PNG files.</summary>
public static class TestPng
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Every row starts with a filter byte, where 0 means unfiltered; a 2 x 1 picture is
            // thus 1 + 2 * 4 = 9 raw bytes.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++) raw.Write([r, g, b, 255]);
        }

        var compressed = new MemoryStream();
        // The stream must be closed before compressed is read, since closing writes the final
        // block.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(raw.ToArray());

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, RGBA. The last three header bytes stay 0:
        // standard compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers type and data, whereas the length written above counts the data
        // alone.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        png.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
