using System.Numerics;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Storages.MapEntities;

/// <summary>
/// A map entity's 13-byte record: the asset's 16-bit hash, the active flag, then position, scale
/// and rotation as halves (x and z in the high words, y and scale in the low ones).
/// </summary>
public class MapEntityStorageData<TAsset> : IMapEntityStorageData<TAsset>
    where TAsset : MapEntityAsset
{
    public MapEntityStorageData()
    {
    }

    public MapEntityStorageData(TAsset asset, bool isActive, Vector3 position, float rotation, float scale)
    {
        Asset = asset;
        IsActive = isActive;
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public TAsset? Asset { get; private set; }

    public bool IsActive { get; set; }

    public Vector3 Position { get; set; }

    public float Rotation { get; set; }

    public float Scale { get; set; }

    public void SerializeBase(FastBinaryWriter writer)
    {
        writer.Write((short)(Asset?.Hash ?? 0));
        writer.Write(IsActive);
        writer.Write(PackHalves(Position.X, Position.Y));
        writer.Write(PackHalves(Position.Z, Scale));
        writer.Write(HalfConversion.FloatToHalf(Rotation));
    }

    /// <summary>Reads the base record; a hash the database has no asset of this kind for fails the read.</summary>
    public void DeserializeBase(FastBinaryReader reader, MapEntitiesDatabase database)
    {
        var hash = reader.ReadInt16();
        Asset = database.FindItemFromHash(hash) as TAsset
            ?? throw new InvalidDataException($"Map entity hash {hash} names no {typeof(TAsset).Name} of {database.Name}");
        IsActive = reader.ReadByte() != 0;
        var (x, y) = UnpackHalves(reader.ReadUInt32());
        var (z, scale) = UnpackHalves(reader.ReadUInt32());
        Position = new Vector3(x, y, z);
        Scale = scale;
        Rotation = HalfConversion.HalfToFloat(reader.ReadUInt16());
    }

    private static uint PackHalves(float high, float low) =>
        ((uint)HalfConversion.FloatToHalf(high) << 16) | HalfConversion.FloatToHalf(low);

    private static (float High, float Low) UnpackHalves(uint word) =>
        (HalfConversion.HalfToFloat((ushort)(word >> 16)), HalfConversion.HalfToFloat((ushort)word));
}
