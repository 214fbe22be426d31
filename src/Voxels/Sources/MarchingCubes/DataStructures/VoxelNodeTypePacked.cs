using System.Runtime.InteropServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>The eight surface weights as bytes, the form a vertex carries them in.</summary>
[StructLayout(LayoutKind.Sequential, Size = 8)]
public unsafe struct VoxelNodeTypePacked
{
    public const int MAX_WEIGHTS = 8;

    public fixed byte Weights[MAX_WEIGHTS];

    /// <summary>Byte i = weight i times 255, truncated toward zero and clamped to 0..255.</summary>
    public static void Pack(in VoxelNodeType source, out VoxelNodeTypePacked target)
    {
        target = default;
        var w0 = source.Weights0 * 255f;
        var w1 = source.Weights1 * 255f;
        target.Weights[0] = ByteConversion.ToByte(w0.X);
        target.Weights[1] = ByteConversion.ToByte(w0.Y);
        target.Weights[2] = ByteConversion.ToByte(w0.Z);
        target.Weights[3] = ByteConversion.ToByte(w0.W);
        target.Weights[4] = ByteConversion.ToByte(w1.X);
        target.Weights[5] = ByteConversion.ToByte(w1.Y);
        target.Weights[6] = ByteConversion.ToByte(w1.Z);
        target.Weights[7] = ByteConversion.ToByte(w1.W);
    }
}
