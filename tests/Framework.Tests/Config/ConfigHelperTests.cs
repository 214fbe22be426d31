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

    [Fact]
    public void AnUnknownStorageTypeIsAnError()
    {
        Assert.Equal("Not supported StorgeType: 7", Assert.Throws<NotSupportedException>(() => ConfigHelper.GetPath((StorageType)7)).Message);
    }
}
