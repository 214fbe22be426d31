using Shardworld.Engine.Platform;

namespace Shardworld.Framework.Config;

/// <summary>Resolves the storage folders that every save, configuration and id file is placed in.</summary>
public static class ConfigHelper
{
    public const string CONFIGS_FOLDER = "Configs";

    /// <summary>
    /// The folder of <paramref name="storage"/>. The documents folder is created when missing;
    /// the streaming-assets folder is neither checked nor created.
    /// </summary>
    public static string GetPath(StorageType storage)
    {
        switch (storage)
        {
            case StorageType.StreamingAssets:
                return Path.Combine(StoragePaths.StreamingAssetsPath, CONFIGS_FOLDER);
            case StorageType.Documents:
                var documents = StoragePaths.PersistentDataPath;
                Directory.CreateDirectory(documents);
                return documents;
            default:
                throw new NotSupportedException("Not supported StorgeType: " + storage);
        }
    }

    /// <summary>A file of <paramref name="storage"/>; names that would leave the folder, or name the folder itself ("."), are refused.</summary>
    public static string GetFilePath(StorageType storage, string fileName)
    {
        var folder = GetPath(storage);
        if (fileName == ".") throw new ArgumentException($"Refused storage file name \"{fileName}\": it names the folder itself", nameof(fileName));
        return StoragePaths.FileIn(folder, fileName);
    }
}
