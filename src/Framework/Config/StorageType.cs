namespace Shardworld.Framework.Config;

/// <summary>Where a file lives.</summary>
public enum StorageType
{
    /// <summary>The persistent documents folder, created on demand.</summary>
    Documents = 0,

    /// <summary>The read-only "Configs" folder inside the streaming assets.</summary>
    StreamingAssets = 1,
}
