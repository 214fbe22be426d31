/*
 * Adds vector and quaternion support to the binary writer and reader, one float per component in
 * X, Y, Z, W order. Nothing marks the type or length, so a reader must call the methods in the
 * order the values were written.
 */
using System.Numerics;

namespace Shardworld.Framework.Serialization;

/// <summary>Vectors and rotations as plain little-endian floats through the binary writer and reader.</summary>
public static class UtilsStorage
{
    public static void Write(this FastBinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    public static void Write(this FastBinaryWriter writer, Vector3 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
    }

    public static void Write(this FastBinaryWriter writer, Vector4 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
        writer.Write(value.W);
    }

    /// <summary>
    /// Has the same layout as Vector4, so the bytes alone cannot tell the two apart.
    /// </summary>
    public static void Write(this FastBinaryWriter writer, Quaternion value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
        writer.Write(value.W);
    }

    /// <summary>
    /// C# evaluates arguments left to right, so the first float read becomes X; the other readers
    /// rely on this too.
    /// </summary>
    public static Vector2 ReadFloat2(this FastBinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());

    public static Vector3 ReadFloat3(this FastBinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    public static Vector4 ReadFloat4(this FastBinaryReader reader) =>
        new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    public static Quaternion ReadQuaternion(this FastBinaryReader reader) =>
        new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
