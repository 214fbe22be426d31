/*
 * Pins checksums, file queries, path joining and hash combining to fixed values. Tests that need
 * files write them into a temporary folder owned by the test instance; xUnit creates one instance
 * per test, so no files are shared, and Dispose removes the folder afterwards.
 */
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public sealed class FileHashTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("utils-file-").FullName;

    /// <summary>
    /// A file handle left open by the code under test can make this deletion fail on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string WriteFile(string name, byte[] content)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, content);
        return path;
    }

    [Fact]
    public void Crc32MatchesTheStandardCheckValue()
    {
        var digits = "123456789"u8.ToArray();
        Assert.Equal(0xCBF43926u, Crc32.Compute(digits));
        Assert.Equal(0u, Crc32.Compute([]));

        using var crc = new Crc32();
        Assert.Equal(32, crc.HashSize);
        // The hash bytes come out most significant first, matching the way the number is written.
        // The same instance then hashes again in blocks of 4 and 5 bytes, so ComputeHash must
        // leave it ready for a new run.
        Assert.Equal([0xCB, 0xF4, 0x39, 0x26], crc.ComputeHash(digits));
        crc.TransformBlock(digits, 0, 4, null, 0);
        crc.TransformFinalBlock(digits, 4, 5);
        Assert.Equal([0xCB, 0xF4, 0x39, 0x26], crc.Hash);
    }

    [Fact]
    public void Crc32WithOtherSeedOrPolynomial()
    {
        var digits = "123456789"u8.ToArray();
        var table = Crc32.InitializeTable(Crc32.DefaultPolynomial);
        // The table for the default polynomial is cached: a second request returns the same array,
        // so a caller that changed it would affect later hashes.
        Assert.Same(table, Crc32.InitializeTable(Crc32.DefaultPolynomial));
        Assert.Equal(0x77073096u, table[1]);

        // CRC-32C (Castagnoli), reflected polynomial 0x82F63B78
        Assert.Equal(0xE3069283u, Crc32.Compute(0x82F63B78u, Crc32.DefaultSeed, digits));
        using var castagnoli = new Crc32(0x82F63B78u, Crc32.DefaultSeed);
        Assert.Equal([0xE3, 0x06, 0x92, 0x83], castagnoli.ComputeHash(digits));

        // feeding the running value back as the seed continues the hash
        var first = Crc32.CalculateHash(table, Crc32.DefaultSeed, digits, 0, 4);
        Assert.Equal(0xCBF43926u, Crc32.Compute(first, digits[4..]));
    }

    [Fact]
    public void FileDigests()
    {
        var digits = WriteFile("digits.bin", "123456789"u8.ToArray());
        var empty = WriteFile("empty.bin", []);
        var missing = Path.Combine(_folder, "missing.bin");

        // Digests are lower-case hex, and the CRC is padded to eight digits, as the empty file
        // shows. A missing file is treated differently by the two methods: the CRC throws, while
        // MD5 returns an empty string.
        Assert.Equal("cbf43926", UtilsFile.GetCrcHashFromFile(digits));
        Assert.Equal("00000000", UtilsFile.GetCrcHashFromFile(empty));
        Assert.Throws<FileNotFoundException>(() => UtilsFile.GetCrcHashFromFile(missing));

        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", UtilsFile.GetMd5HashFromFile(empty));
        Assert.Equal("25f9e794323b453885f5181f1b624d0b", UtilsFile.GetMd5HashFromFile(digits));
        Assert.Equal(string.Empty, UtilsFile.GetMd5HashFromFile(missing));

        // the files are closed afterwards
        File.Delete(digits);
        File.Delete(empty);
    }

    [Fact]
    public void FileSizeAndWriteTime()
    {
        var path = WriteFile("sized.bin", new byte[1234]);
        var written = new DateTime(2023, 4, 5, 6, 7, 8, DateTimeKind.Local);
        File.SetLastWriteTime(path, written);
        Assert.Equal(1234, UtilsFile.GetFileLength(path));
        Assert.Equal(written, UtilsFile.GetLastWriteTime(path));

        var missing = Path.Combine(_folder, "none");
        // A missing file gives length 0 and a time of zero ticks. File.GetLastWriteTime alone
        // would return a date in the year 1601, so the helper has to handle this case itself.
        Assert.Equal(0, UtilsFile.GetFileLength(missing));
        Assert.Equal(0, UtilsFile.GetLastWriteTime(missing).Ticks);
    }

    [Fact]
    public void CombinePath()
    {
        Assert.Equal("a", UtilsFile.CombinePath("a"));
        Assert.Equal(Path.Combine("a", "b", "c.txt"), UtilsFile.CombinePath("a", "b", "c.txt"));
        var rooted = Path.Combine(_folder, "x");
        // A rooted segment discards everything before it, as in Path.Combine, so "a" and "b"
        // vanish from the result.
        Assert.Equal(Path.Combine(rooted, "y"), UtilsFile.CombinePath("a", "b", rooted, "y"));
    }

    [Fact]
    public void CombineFnv()
    {
        // Each step XORs one value into the hash and then multiplies by the prime, wrapping on
        // overflow. Zero inputs still multiply, and the longer overloads continue from the shorter
        // ones, so changing the order of the steps alters every result.
        const int prime = 16777619;
        Assert.Equal(unchecked(216613621 * prime * prime), UtilsHash.CombineFNV(0, 0));
        Assert.Equal(unchecked(((216613621 ^ 5) * prime ^ 7) * prime), UtilsHash.CombineFNV(5, 7));
        Assert.NotEqual(UtilsHash.CombineFNV(1, 2), UtilsHash.CombineFNV(2, 1));
        Assert.Equal(unchecked((UtilsHash.CombineFNV(1, 2) ^ 3) * prime), UtilsHash.CombineFNV(1, 2, 3));
        Assert.Equal(unchecked((UtilsHash.CombineFNV(1, 2, 3) ^ 4) * prime), UtilsHash.CombineFNV(1, 2, 3, 4));
    }
}
