/*
 * Checks that AtomicFile replaces a file's content as a whole or not at all, and that it cleans up
 * its temporary files. The tests work on real files in a temporary folder, and many compare the
 * folder's full listing as well as the content, since a stray temporary file would show only
 * there. Failures come from a writer callback that throws or from the FailWritesWhere hook, which
 * applies until its scope is disposed.
 */
using Shardworld.Engine.Platform;

namespace Shardworld.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shardworld-atomic-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ReplacingSwapsTheWholeContent()
    {
        var path = Path.Combine(_folder, "record.sav");
        // The old content is longer than the new, so writing over it in place without truncating
        // would leave a tail of zeros and fail the comparison.
        File.WriteAllBytes(path, new byte[300]);
        AtomicFile.Replace(path, new byte[] { 1, 2, 3 });
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(["record.sav"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteThatFailsLeavesTheOldFileAndNoTemporaryFile()
    {
        var path = Path.Combine(_folder, "record.sav");
        File.WriteAllBytes(path, [9, 9]);
        var error = Assert.Throws<IOException>(() => AtomicFile.Replace(path, stream =>
        {
            // Some bytes are written before the failure, so there is partial output that must
            // neither reach the record nor stay behind.
            stream.Write(new byte[100]);
            throw new IOException("no space left 3f0");
        }));
        // The writer's own exception reaches the caller with its message unchanged.
        Assert.Equal("no space left 3f0", error.Message);
        Assert.Equal([9, 9], File.ReadAllBytes(path));
        Assert.Equal(["record.sav"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AnUnrelatedFileNamedLikeATemporaryOneIsLeftAlone()
    {
        var path = Path.Combine(_folder, "record.sav");
        // This name is the obvious choice for a temporary file, so the test fails if Replace ever
        // writes to it or removes it.
        File.WriteAllBytes(path + ".tmp", [4, 2]);
        AtomicFile.Replace(path, new byte[] { 1 });
        Assert.Equal([4, 2], File.ReadAllBytes(path + ".tmp"));
        Assert.Equal([1], File.ReadAllBytes(path));
    }

    [Fact]
    public void WritersOfOneFileAtOnceEachLeaveAWholeFileAndNoTemporaryFiles()
    {
        var path = Path.Combine(_folder, "record.sav");
        // Each writer has its own byte value and its own length, from 65,537 bytes of 1 to 65,540
        // bytes of 4, so a mixed or cut-off result equals none of the four arrays.
        var contents = Enumerable.Range(1, 4).Select(w => Enumerable.Repeat((byte)w, 64 * 1024 + w).ToArray()).ToArray();
        Parallel.For(0, contents.Length, w =>
        {
            // Four writers make 50 replacements each, 200 in all on one path. Which one ends last
            // is open, so the check below accepts any complete content.
            for (var i = 0; i < 50; i++) AtomicFile.Replace(path, contents[w]);
        });

        var result = File.ReadAllBytes(path);
        Assert.Contains(contents, c => c.AsSpan().SequenceEqual(result));
        Assert.Equal(["record.sav"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void TemporaryFilesOfTheRecordLeftByAnEarlierProcessGoAtTheNextReplacement()
    {
        var path = Path.Combine(_folder, "record.sav");
        // The four files each test one condition of the cleanup. stale and fresh are both named
        // for this record and differ only in age; otherRecord is old but belongs to another file;
        // lookalike is old and starts with the record's path, but its middle part did not come
        // from NewTempPathFor.
        var stale = AtomicFile.NewTempPathFor(path);
        var fresh = AtomicFile.NewTempPathFor(path);
        var otherRecord = AtomicFile.NewTempPathFor(Path.Combine(_folder, "other.sav"));
        var lookalike = path + ".notatemp.tmp";
        foreach (var file in new[] { stale, fresh, otherRecord, lookalike }) File.WriteAllBytes(file, [1]);
        // Two days back puts the write time before this test process started, which marks a file
        // as left by an earlier one.
        var longAgo = DateTime.UtcNow.AddDays(-2);
        foreach (var file in new[] { stale, otherRecord, lookalike }) File.SetLastWriteTimeUtc(file, longAgo);

        AtomicFile.Replace(path, new byte[] { 7 });

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh), "a temporary file of this process may belong to a write under way");
        Assert.True(File.Exists(otherRecord));
        Assert.True(File.Exists(lookalike));
        Assert.Equal([7], File.ReadAllBytes(path));
    }

    [Fact]
    public void TheWriteFailureHookFailsOnlyThePickedReplacementsAndDeletionsUntilItsScopeEnds()
    {
        var picked = Path.Combine(_folder, "picked.sav");
        var other = Path.Combine(_folder, "other.sav");
        File.WriteAllBytes(picked, [1]);
        File.WriteAllBytes(other, [1]);

        // The predicate sees the target path, so one record can be made to fail while its
        // neighbour in the same folder is still written.
        using (AtomicFile.FailWritesWhere(p => p.EndsWith("picked.sav", StringComparison.Ordinal)))
        {
            Assert.Throws<IOException>(() => AtomicFile.Replace(picked, new byte[] { 2 }));
            Assert.Throws<IOException>(() => AtomicFile.Delete(picked));
            AtomicFile.Replace(other, new byte[] { 2 });
        }

        // The old byte shows that neither the failed replacement nor the failed deletion touched
        // the file.
        Assert.Equal([1], File.ReadAllBytes(picked));
        Assert.Equal([2], File.ReadAllBytes(other));
        AtomicFile.Delete(picked);
        // Deleting a file that is already gone does nothing and does not throw.
        AtomicFile.Delete(picked);
        Assert.False(File.Exists(picked));
        Assert.Equal(["other.sav"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }
}
