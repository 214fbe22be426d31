using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Storages;

/// <summary>A component saved with its entity; an entity's blocks are written and read in ascending <see cref="Order"/>.</summary>
public interface IStoredComponent
{
    int Order { get; }

    void Serialize(FastBinaryWriter writer);

    void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection);
}
