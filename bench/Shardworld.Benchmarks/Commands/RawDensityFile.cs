using System.Buffers.Binary;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Core;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// A cubic grid of N^3 float32 little-endian densities, x fastest, then y, then z; negative is solid.
/// </summary>
public sealed class RawDensityFile
{
    private RawDensityFile(int size, float[] densities)
    {
        Size = size;
        Densities = densities;
    }

    /// <summary>Nodes per axis.</summary>
    public int Size { get; }

    public float[] Densities { get; }

    public float this[int x, int y, int z] => Densities[x + Size * (y + Size * z)];

    /// <summary>The most nodes per axis read: a larger grid would not fit in memory as nodes.</summary>
    public const int MaxSize = 513;

    /// <summary>The grid in the file, or null with the reason logged. Pipes, devices and files over <see cref="MaxSize"/>^3 nodes are refused unread.</summary>
    public static RawDensityFile? Read(string path)
    {
        if (!File.Exists(path)) return Refuse($"raw density file {path} does not exist");
        var length = new FileInfo(path).Length;
        var maxBytes = (long)MaxSize * MaxSize * MaxSize * sizeof(float);
        if (length > maxBytes) return Refuse($"raw density file {path} holds {length} bytes, more than the {maxBytes} of {MaxSize}^3 nodes");
        var count = length / sizeof(float);
        var size = (int)Math.Round(Math.Cbrt(count));
        if (length % sizeof(float) != 0 || (long)size * size * size != count)
            return Refuse($"raw density file {path} holds {length} bytes, which is not N^3 * 4 for any N");
        if (size < 2) return Refuse($"raw density file {path} has {size} nodes per axis; meshing needs at least 2");

        var bytes = BoundedFile.TryRead(path, maxBytes, out var error);
        if (bytes is null || bytes.Length != length) return Refuse($"raw density file {path} could not be read: {(bytes is null ? error : "it changed while read")}");
        var densities = new float[count];
        for (var i = 0; i < count; i++)
        {
            var value = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(i * sizeof(float)));
            if (!float.IsFinite(value)) return Refuse($"raw density file {path} has the non-finite value {value} at index {i}");
            densities[i] = value;
        }

        return new RawDensityFile(size, densities);
    }

    private static RawDensityFile? Refuse(string message)
    {
        MonoLog.LogError(MonoLogChannel.VoxelVolume, message);
        return null;
    }
}
