/*
 * Checks where StoragePaths puts documents and content, how overrides nest, and which folders and
 * file names it refuses. Overrides are scopes that are undone on disposal, while guarded folders
 * make the storage helpers throw, whether the access comes through StoragePaths, BoundedFile or
 * AtomicFile. TestStorage uses the same means to keep a test run out of the player's real saves,
 * and one test here confirms that this is in force.
 */
using Shardworld.Engine.Platform;

namespace Shardworld.Engine.Tests.Platform;

public class StoragePathsTests
{
    /// <summary>
    /// The variable counts only when it holds an absolute path. Null, empty and relative values all
    /// fall back to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/u", "/data/xdg/Shardworld")]
    [InlineData(null, "/home/u", "/home/u/.local/share/Shardworld")]
    [InlineData("", "/home/u", "/home/u/.local/share/Shardworld")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/Shardworld")]
    public void TheDocumentsFolderFollowsXdgDataHome(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, StoragePaths.DocumentsFolderFor(xdg, home));
    }

    [Fact]
    public void StreamingAssetsAreTheContentFolderBesideTheExecutable()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), StoragePaths.StreamingAssetsPath);
    }

    [Fact]
    public void AnOverrideHoldsUntilItsScopeEnds()
    {
        var real = StoragePaths.PersistentDataPath;
        using (StoragePaths.Override("/tmp/outer-docs", "/tmp/outer-content"))
        {
            // The inner override names only a documents folder, so the content path still comes
            // from the outer one.
            using (StoragePaths.Override("/tmp/inner-docs"))
            {
                Assert.Equal("/tmp/inner-docs", StoragePaths.PersistentDataPath);
                Assert.Equal("/tmp/outer-content", StoragePaths.StreamingAssetsPath);
            }

            Assert.Equal("/tmp/outer-docs", StoragePaths.PersistentDataPath);
        }

        // With both scopes closed, the path is back to the value read before the first override.
        Assert.Equal(real, StoragePaths.PersistentDataPath);
        Assert.EndsWith("Shardworld", real);
    }

    [Fact]
    public void A_test_run_keeps_its_saves_in_a_temporary_folder_and_refuses_the_players()
    {
        Assert.StartsWith(TestStorage.Root, StoragePaths.PersistentDataPath);
        // The environment variable is redirected as well, so code that works the folder out from
        // XDG_DATA_HOME also ends up under the test root.
        Assert.StartsWith(TestStorage.Root, Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        Assert.False(StoragePaths.PersistentDataPath.StartsWith(TestStorage.RealDocuments, StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(() => StoragePaths.FileIn(TestStorage.RealDocuments, "player_profile.sav"));
        // Reading is refused too, and by an exception rather than a false result, so a test cannot
        // mistake the refusal for a missing file.
        Assert.Throws<InvalidOperationException>(() => BoundedFile.TryRead(Path.Combine(TestStorage.RealDocuments, "player_profile.sav"), 100, out _));
    }

    /// <summary>
    /// Each entry pairs a name with an action that reaches the given folder by a different route,
    /// so every route is tried against the guard.
    /// </summary>
    public static TheoryData<string, Action<string>> GuardedUses => new()
    {
        { "documents folder", folder =>
            {
                // The refusal may come from the override or from the read of the path after it;
                // the test accepts either, and the scope is undone if the override succeeded.
                using var scope = StoragePaths.Override(folder);
                _ = StoragePaths.PersistentDataPath;
            }
        },
        { "storage file", folder => StoragePaths.FileIn(folder, "save.sav") },
        { "read", folder => BoundedFile.TryRead(Path.Combine(folder, "save.sav"), 100, out _) },
        { "write", folder => AtomicFile.Replace(Path.Combine(folder, "save.sav"), new byte[] { 1 }) },
        { "process documents", folder => StoragePaths.SetProcessDocuments(Path.Combine(folder, "inner")) },
    };

    [Theory]
    [MemberData(nameof(GuardedUses))]
    public void A_guarded_folder_is_refused_and_a_sibling_with_the_same_prefix_is_not(string use, Action<string> touch)
    {
        var root = Directory.CreateTempSubdirectory("shardworld-guard-").FullName;
        try
        {
            var guarded = Path.Combine(root, "Shardworld");
            // "Shardworld2" begins with the guarded folder's full path, so a plain text prefix
            // test would wrongly refuse it; the comparison has to respect folder boundaries.
            var sibling = Path.Combine(root, "Shardworld2");
            Directory.CreateDirectory(guarded);
            Directory.CreateDirectory(sibling);
            File.WriteAllBytes(Path.Combine(guarded, "save.sav"), [7]);
            // The guard is given with a trailing separator, yet must also match the folder written
            // without one.
            StoragePaths.GuardFolder(guarded + Path.DirectorySeparatorChar);

            var refused = Assert.Throws<InvalidOperationException>(() => touch(guarded));
            Assert.Contains(guarded, refused.Message);
            // The old byte shows that the refused write was stopped before it changed the file.
            Assert.Equal([7], File.ReadAllBytes(Path.Combine(guarded, "save.sav")));
            // The process documents case is left out because it would succeed on the sibling and
            // leave the process set to a folder that is deleted below.
            if (use != "process documents") touch(sibling);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// A name must be a single path part. Backslashes are refused whatever the platform's separator
    /// is, and "a..b" is refused although it climbs nowhere, because two dots in a row are not
    /// allowed anywhere in a name.
    /// </summary>
    [Theory]
    [InlineData("save.sav", true)]
    [InlineData("stage_12", true)]
    [InlineData("..", false)]
    [InlineData("../save.sav", false)]
    [InlineData("a..b", false)]
    [InlineData("dir/save.sav", false)]
    [InlineData("dir\\save.sav", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    public void OnlyPlainFileNamesAreAccepted(string name, bool accepted)
    {
        Assert.Equal(accepted, StoragePaths.IsPlainFileName(name));
        // FileIn has to agree with IsPlainFileName: it joins accepted names to the folder and
        // throws for the rest.
        if (accepted) Assert.Equal(Path.Combine("/base", name), StoragePaths.FileIn("/base", name));
        else Assert.Throws<ArgumentException>(() => StoragePaths.FileIn("/base", name));
    }
}
