namespace Shardworld.Framework.Serialization;

public enum ESerializedDatabaseState
{
    NotLoaded = 0,

    /// <summary>No usable id file existed: none, or a damaged one now kept aside.</summary>
    NotStored = 1,

    FailedLoad = 2,

    /// <summary>The stored order differs from the current assets.</summary>
    LoadedOldVersion = 3,

    FailedStorage = 4,

    /// <summary>The stored order equals the current assets.</summary>
    StoredNewVersion = 5,
}
