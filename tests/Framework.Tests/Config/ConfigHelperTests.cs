/*
 * Checks how ConfigHelper turns a storage type and a file name into a path. Asking for the
 * Documents folder creates it, while the StreamingAssets path is only computed, and names that are
 * not plain file names are rejected before they can form a path.
 */
using Shardworld.Framework.Config;

namespace Shardworld.Framework.Tests.Config;

public class ConfigHelperTests
{
    [Fact]
    public void TheDocumentsFolderIsCreatedAndStreamingAssetsIsOnlyNamed()
    {
        using var docs = new TempDocuments();
        Assert.Equal(docs.Folder, ConfigHelper.GetPath(StorageType.Documents));
        Assert.True(Directory.Exists(docs.Folder));

        var configs = ConfigHelper.GetPath(StorageType.StreamingAssets);
        Assert.Equal(Path.Combine(docs.Root, "content", "Configs"), configs);
        Assert.False(Directory.Exists(configs));
    }

    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("")]
    public void ANameThatIsNotAPlainFileInTheFolderIsRefused(string name)
    {
        using var docs = new TempDocuments();
        Assert.Equal("fileName", Assert.Throws<ArgumentException>(() => ConfigHelper.GetFilePath(StorageType.Documents, name)).ParamName);
    }

    [Fact]
    public void AnUnknownStorageTypeIsAnError()
    {
        // The cast makes a value the enum does not support; the message is compared in full, with
        // the number in it.
        Assert.Equal("Not supported StorgeType: 7", Assert.Throws<NotSupportedException>(() => ConfigHelper.GetPath((StorageType)7)).Message);
    }
}
