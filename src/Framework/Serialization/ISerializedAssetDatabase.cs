namespace Shardworld.Framework.Serialization;

/// <summary>An asset database as its owner drives it: load the old id order, then store the new one.</summary>
public interface ISerializedAssetDatabase
{
    ESerializedDatabaseState State { get; }

    void LoadPreviousDb();

    void StoreNewDb();
}
