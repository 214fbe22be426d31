/*
 * Computes a table-driven CRC-32, either as a streaming hash algorithm or through one-shot static
 * calls. Both paths build a 256-entry table for the polynomial, fold the bytes into a running
 * value that starts at the seed, and complement it only at the end. The instance keeps that
 * running value between blocks, so Initialize must restore the seed before another message is
 * hashed.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Shardworld.Framework.Utils;

/// <summary>CRC-32 as a hash algorithm; with the defaults this is the standard reflected CRC-32.</summary>
public sealed class Crc32 : HashAlgorithm
{
    public const uint DefaultPolynomial = 0xEDB88320u;
    public const uint DefaultSeed = 0xFFFFFFFFu;

    private static uint[]? _defaultTable;

    private readonly uint[] _table;
    private readonly uint _seed;
    private uint _hash;

    public Crc32() : this(DefaultPolynomial, DefaultSeed)
    {
    }

    public Crc32(uint polynomial, uint seed)
    {
        _table = InitializeTable(polynomial);
        _seed = seed;
        _hash = seed;
        HashSizeValue = 32;
    }

    public override void Initialize() => _hash = _seed;

    protected override void HashCore(byte[] array, int ibStart, int cbSize) =>
        _hash = CalculateHash(_table, _hash, array, ibStart, cbSize);

    protected override byte[] HashFinal()
    {
        var result = new byte[4];
        // Big-endian order makes the digest's hex text read like the number Compute returns:
        // 0xCBF43926 becomes CB F4 39 26.
        BinaryPrimitives.WriteUInt32BigEndian(result, ~_hash);
        return result;
    }

    public static uint Compute(byte[] buffer) => Compute(DefaultSeed, buffer);

    public static uint Compute(uint seed, byte[] buffer) => Compute(DefaultPolynomial, seed, buffer);

    public static uint Compute(uint polynomial, uint seed, byte[] buffer) =>
        ~CalculateHash(InitializeTable(polynomial), seed, buffer, 0, buffer.Length);

    /// <summary>The lookup table of a polynomial; the default polynomial's table is built once and shared.</summary>
    public static uint[] InitializeTable(uint polynomial)
    {
        // Callers receive the shared array itself, so writing to it would corrupt later
        // default-polynomial checksums.
        if (polynomial == DefaultPolynomial && _defaultTable is not null) return _defaultTable;

        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var entry = i;
            for (var bit = 0; bit < 8; bit++)
            {
                entry = (entry & 1) == 1 ? (entry >> 1) ^ polynomial : entry >> 1;
            }

            table[i] = entry;
        }

        // Threads racing here may each build a table; the first one stored stays, and the others
        // return their own equal copy.
        if (polynomial == DefaultPolynomial) Interlocked.CompareExchange(ref _defaultTable, table, null);
        return table;
    }

    /// <summary>The running CRC over the bytes, not complemented.</summary>
    public static uint CalculateHash(uint[] table, uint seed, byte[] buffer, int start, int size)
    {
        var crc = seed;
        for (var i = start; i < start + size; i++)
        {
            // The low byte of crc mixed with the input byte selects the entry that replaces eight
            // single-bit steps.
            crc = (crc >> 8) ^ table[(buffer[i] ^ crc) & 0xFF];
        }

        return crc;
    }
}
