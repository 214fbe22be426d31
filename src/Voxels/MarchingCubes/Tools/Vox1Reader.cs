using System.Buffers.Binary;
using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>
/// Reads the little-endian Vox1 format: int32 sizeX, sizeY, sizeZ, then r, g, b, a bytes per voxel.
/// Sizes outside 1 .. <see cref="MAX_MODEL_SIZE"/> and files with fewer voxels than the sizes
/// announce are refused with a logged error.
/// </summary>
public static class Vox1Reader
{
    public const int HEADER_SIZE = 12;
    public const int MAX_MODEL_SIZE = 1024;

    public static Vox1Model? Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < HEADER_SIZE)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Vox1 file of {file.Length} bytes is shorter than its {HEADER_SIZE}-byte header");
            return null;
        }

        var sizeX = BinaryPrimitives.ReadInt32LittleEndian(file);
        var sizeY = BinaryPrimitives.ReadInt32LittleEndian(file[4..]);
        var sizeZ = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        if (!InRange(sizeX) || !InRange(sizeY) || !InRange(sizeZ))
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Vox1 model size {sizeX}x{sizeY}x{sizeZ} is outside 1..{MAX_MODEL_SIZE} per axis");
            return null;
        }

        var needed = (long)sizeX * sizeY * sizeZ;
        var stored = (file.Length - HEADER_SIZE) / 4;
        if (stored < needed)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Vox1 file holds {stored} voxels but its size {sizeX}x{sizeY}x{sizeZ} needs {needed}");
            return null;
        }

        var colors = new Color32[needed];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = file.Slice(HEADER_SIZE + 4 * i, 4);
            colors[i] = new Color32(c[0], c[1], c[2], c[3]);
        }

        return new Vox1Model(sizeX, sizeY, sizeZ, colors);
    }

    private static bool InRange(int size) => size is >= 1 and <= MAX_MODEL_SIZE;
}
