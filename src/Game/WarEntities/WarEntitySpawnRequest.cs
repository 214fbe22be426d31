/*
 * Carries what is needed to create one entity later, and converts it to and from a fixed-size
 * record. Serialize and Deserialize go through the fields in the same order with no tags between
 * them, so a change to one must be made in the other and in SerializedSize. The asset travels as
 * its hash and the parent as its storage id.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Storages;

namespace Shardworld.Game.WarEntities;

/// <summary>An entity to create once <see cref="Delay"/> has run out, optionally projected onto the ground first.</summary>
public readonly record struct WarEntitySpawnRequest(
    WarEntityAsset? Asset,
    WarEntityStored? ParentEntity,
    int ParentEntityStorageId,
    Vector3 Position,
    Quaternion Rotation,
    bool IsProjectOnGround,
    Vector2 ProjectionSize,
    int ProjectionMask,
    float Delay,
    int TeamId)
{
    /// <summary>Bytes of the binary form.</summary>
    public const int SerializedSize = 54;

    /// <summary>
    /// The 54 bytes are 4 for the hash, 4 for the parent id, 12 for the position, 16 for the
    /// rotation, 1 for the flag, 8 for the size, 4 each for mask and delay, and 1 for the team.
    /// </summary>
    public void Serialize(FastBinaryWriter writer)
    {
        writer.Write(Asset?.Hash ?? -1);
        writer.Write(ParentEntityStorageId);
        writer.Write(Position.X);
        writer.Write(Position.Y);
        writer.Write(Position.Z);
        writer.Write(Rotation.X);
        writer.Write(Rotation.Y);
        writer.Write(Rotation.Z);
        writer.Write(Rotation.W);
        writer.Write(IsProjectOnGround);
        writer.Write(ProjectionSize.X);
        writer.Write(ProjectionSize.Y);
        writer.Write(ProjectionMask);
        writer.Write(Delay);
        // One byte is kept, so team ids from 0 to 255 come back unchanged.
        writer.Write((byte)TeamId);
    }

    /// <summary>Reads a request; the parent is left to its storage id, and an unknown asset hash is logged.</summary>
    public static WarEntitySpawnRequest Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
        var hash = reader.ReadInt32();
        var parentId = reader.ReadInt32();
        var position = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var isProject = reader.ReadBoolean();
        var size = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        var mask = reader.ReadInt32();
        var delay = reader.ReadSingle();
        var team = reader.ReadByte();
        // Looked up after the last read, so an unknown hash still leaves the reader at the end of
        // this record. The request is returned with a null asset, and the spawn service drops it
        // once it falls due.
        var asset = databaseCollection.GetWarEntityFromHash(hash);
        if (asset is null) MonoLog.LogError(MonoLogChannel.Storage, $"Spawn request names war entity asset hash {hash}, which the war entity database does not hold");
        return new WarEntitySpawnRequest(asset, null, parentId, position, rotation, isProject, size, mask, delay, team);
    }
}
