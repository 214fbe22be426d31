/*
 * Checks how DamagedFile.Keep sets a bad file aside: it picks a numbered name that is still free,
 * copies or moves the file there, and returns null with an error text when no number is left.
 */
using Shardworld.Engine.Platform;

namespace Shardworld.Engine.Tests.Platform;

public sealed class DamagedFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shardworld-damaged-").FullName;

    private string FilePath => Path.Combine(_folder, "record.sav");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EachDamageIsKeptUnderANameNoEarlierCopyHolds()
    {
        // Damage 1 is copied to .bad and the file stays; damage 2 overwrites it and is moved to
        // .2.bad, so the file is gone; damage 3 is written anew and copied to .3.bad.
        foreach (var (damage, move) in new[] { ((byte)1, false), ((byte)2, true), ((byte)3, false) })
        {
            File.WriteAllBytes(FilePath, [damage]);
            Assert.NotNull(DamagedFile.Keep(FilePath, move, out _));
            Assert.Equal(!move, File.Exists(FilePath));
        }

        Assert.Equal([1], File.ReadAllBytes(FilePath + ".bad"));
        Assert.Equal([2], File.ReadAllBytes(FilePath + ".2.bad"));
        Assert.Equal([3], File.ReadAllBytes(FilePath + ".3.bad"));
    }

    [Fact]
    public void OnceEveryNumberIsTakenNothingIsKeptAndNoCopyIsOverwritten()
    {
        // With every number taken, Keep must leave the damaged file where it is even though a move
        // was asked for, since moving it would destroy an earlier copy.
        for (var number = 1; number <= DamagedFile.MaxCopies; number++) File.WriteAllBytes(DamagedFile.CopyPath(FilePath, number), [9]);
        File.WriteAllBytes(FilePath, [1]);

        Assert.Null(DamagedFile.Keep(FilePath, move: true, out var error));

        Assert.Contains("64 copies", error);
        Assert.Equal([1], File.ReadAllBytes(FilePath));
        Assert.All(Enumerable.Range(1, DamagedFile.MaxCopies), n => Assert.Equal([9], File.ReadAllBytes(DamagedFile.CopyPath(FilePath, n))));
    }
}
