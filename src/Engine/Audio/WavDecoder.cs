/*
 * Walks the chunks of a WAVE file held in memory, keeps the layout from the format chunk and turns
 * the first data chunk into a clip through ReadSamples. The format chunk has to come before the
 * data chunk, because decoding starts as soon as data is met. Other chunks are stepped over by
 * their size.
 */
using System.Buffers.Binary;

namespace Shardworld.Engine.Audio;

/// <summary>Reads RIFF WAVE files with 8-, 16-, 24- or 32-bit PCM or 32-bit float samples.</summary>
public static class WavDecoder
{
    /// <summary>The clip, or null with the reason when the bytes are not a WAVE file we can read.</summary>
    public static AudioClip? Decode(string name, ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return null;
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        // Skips the RIFF tag, its size and the WAVE tag; the size in that header is not consulted.
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            // compared as a difference, so a size near int.MaxValue cannot overflow past the check
            if (size < 0 || size > data.Length - body) size = data.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // 0xFFFE is the extensible format, whose real code is the first two bytes of the
                // subformat at offset 24, hence the need for 26 bytes.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels is < 1 or > 2 || rate <= 0)
                {
                    error = "missing or unsupported format chunk";
                    return null;
                }

                var samples = ReadSamples(data.Slice(body, size), format, bits);
                if (samples is null)
                {
                    error = $"unsupported sample format {format} with {bits} bits";
                    return null;
                }

                return new AudioClip(name, samples, channels, rate);
            }

            // Chunks are padded to an even length, so a size of 5 moves on by 6.
            pos = body + size + (size & 1);
        }

        error = "no data chunk";
        return null;
    }

    private static float[]? ReadSamples(ReadOnlySpan<byte> bytes, int format, int bits)
    {
        var width = bits / 8;
        if (width == 0) return null;
        // Rounds down, so a partial sample at the end is dropped.
        var count = bytes.Length / width;
        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = bytes.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, the wider PCM ones signed. Dividing by the
            // power of two maps -32768 to -1 and 32767 to just under 1. In 24-bit data the sbyte
            // cast carries the sign: FF FF FF becomes -1 before scaling.
            result[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (3, 32) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                _ => float.NaN,
            };
            // NaN marks a format and width pair with no case above; a NaN stored in float data
            // survives Clamp and also ends the decode.
            if (float.IsNaN(result[i])) return null;
        }

        return result;
    }
}
