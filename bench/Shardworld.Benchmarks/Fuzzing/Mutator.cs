/*
 * Damages a copy of a valid input in one to four random steps, each acting on the result of the
 * one before. One random sequence, fixed by the constructor's seed, drives the choice of step, the
 * position and the values. The same seed and the same order of calls thus give the same bytes, and
 * an added or removed draw changes all that follow.
 */
using System.Buffers.Binary;
using System.Text;
using Shardworld.Framework.Core;

namespace Shardworld.Benchmarks.Fuzzing;

/// <summary>
/// Seeded byte mutations of a valid input: flipped bits, boundary bytes and integers, inserted,
/// removed and repeated runs, truncation, and text fragments that break JSON readers in ways other
/// than syntax (bad UTF-8, lone surrogates, deep nesting, huge numbers).
/// </summary>
public sealed class Mutator(int seed)
{
    private static readonly byte[] BoundaryBytes = [0x00, 0x01, 0x7F, 0x80, 0xFE, 0xFF];
    private static readonly int[] BoundaryInts = [0, 1, -1, 255, 65535, 0x7FFFFFF0, int.MaxValue, int.MinValue, 1 << 20, 16384];

    private static readonly byte[][] TextFragments =
    [
        [0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80],
        .. new[]
        {
            "\\ud800", "\\udfff", "\"\\ud800\"", "2147483647", "-2147483648", "9223372036854775807", "1e309", "-1", "NaN",
            "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "{\"$ref\": \"A\"}", "{\"$local\": \"x\"}",
            "\"../../etc/passwd\"", "\"/etc/passwd\"", "\"Octaves\": 2147483647", "null", "true", "\"\"", ",", ":", "}", "]",
        }.Select(Encoding.UTF8.GetBytes),
    ];

    private readonly ConsistentRandom _random = new(seed);

    /// <summary>One to four mutations of a copy of <paramref name="input"/>.</summary>
    public byte[] Mutate(byte[] input)
    {
        // Works on a copy, so the seed stays intact for later inputs.
        var bytes = new List<byte>(input);
        var steps = 1 + _random.Next(4);
        for (var i = 0; i < steps; i++) MutateOnce(bytes);
        return [.. bytes];
    }

    /// <summary>
    /// Draws from the same sequence as the mutations; the runner uses it to pick a seed before each
    /// call to Mutate.
    /// </summary>
    public int Next(int maxValue) => _random.Next(maxValue);

    private void MutateOnce(List<byte> bytes)
    {
        // An empty buffer has no position to pick, so it gets a fragment instead. This also
        // happens after a truncation at 0.
        if (bytes.Count == 0)
        {
            bytes.AddRange(TextFragments[_random.Next(TextFragments.Length)]);
            return;
        }

        var at = _random.Next(bytes.Count);
        switch (_random.Next(9))
        {
            case 0:
                // Flips exactly one bit: 0x41 with bit 3 becomes 0x49.
                bytes[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                bytes[at] = BoundaryBytes[_random.Next(BoundaryBytes.Length)];
                break;
            case 2:
                WriteInt(bytes, at, BoundaryInts[_random.Next(BoundaryInts.Length)]);
                break;
            case 3:
                // Removes 1 to 16 bytes but stops at the end: at position 98 of 100, no more than
                // 2.
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(16)));
                break;
            case 4:
                bytes.InsertRange(at, RandomBytes(1 + _random.Next(16)));
                break;
            case 5:
                var length = Math.Min(bytes.Count - at, 1 + _random.Next(64));
                // GetRange copies the run first, so the repeat may land inside its own source.
                bytes.InsertRange(_random.Next(bytes.Count), bytes.GetRange(at, length));
                break;
            case 6:
                // Cuts off everything from the position on; at 0 nothing is left, and the result
                // is empty if this was the last step.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 7:
                bytes.InsertRange(at, TextFragments[_random.Next(TextFragments.Length)]);
                break;
            default:
                bytes[at] = (byte)_random.Next(256);
                break;
        }
    }

    private void WriteInt(List<byte> bytes, int at, int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        // Either byte order, since the input formats may store their integers in one or the other.
        if (_random.Next(2) == 0) BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        else BinaryPrimitives.WriteInt32BigEndian(buffer, value);
        // Overwrites without growing the buffer: two bytes before the end, only the first two of
        // the four are written.
        for (var i = 0; i < 4 && at + i < bytes.Count; i++) bytes[at + i] = buffer[i];
    }

    private byte[] RandomBytes(int count)
    {
        var result = new byte[count];
        for (var i = 0; i < count; i++) result[i] = (byte)_random.Next(256);
        return result;
    }
}
