using Shardworld.Engine.Platform;

namespace Shardworld.Engine.Tests.Platform;

public class StoragePathsTests
{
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
            using (StoragePaths.Override("/tmp/inner-docs"))
            {
                Assert.Equal("/tmp/inner-docs", StoragePaths.PersistentDataPath);
                Assert.Equal("/tmp/outer-content", StoragePaths.StreamingAssetsPath);
            }

            Assert.Equal("/tmp/outer-docs", StoragePaths.PersistentDataPath);
        }

        Assert.Equal(real, StoragePaths.PersistentDataPath);
        Assert.EndsWith("Shardworld", real);
    }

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
        if (accepted) Assert.Equal(Path.Combine("/base", name), StoragePaths.FileIn("/base", name));
        else Assert.Throws<ArgumentException>(() => StoragePaths.FileIn("/base", name));
    }
}
