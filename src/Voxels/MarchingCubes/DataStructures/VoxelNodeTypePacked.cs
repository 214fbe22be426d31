using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.InteropServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>The eight surface weights as bytes, the form a vertex carries them in.</summary>
[StructLayout(LayoutKind.Sequential, Size = 8)]
public unsafe struct VoxelNodeTypePacked
{
    public const int MAX_WEIGHTS = 8;

    public fixed byte Weights[MAX_WEIGHTS];

    /// <summary>Byte i = weight i times 255, truncated toward zero and clamped to 0..255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pack(in VoxelNodeType source, out VoxelNodeTypePacked target)
    {
        // Float to int conversion saturates and turns NaN into 0; the clamp then keeps 0..255.
        var scale = Vector128.Create(255f);
        var max = Vector128.Create(255);
        var low = Vector128.Clamp(Vector128.ConvertToInt32(source.Weights0.AsVector128() * scale), Vector128<int>.Zero, max);
        var high = Vector128.Clamp(Vector128.ConvertToInt32(source.Weights1.AsVector128() * scale), Vector128<int>.Zero, max);
        var shorts = Vector128.Narrow(low.AsUInt32(), high.AsUInt32());
        var bytes = Vector128.Narrow(shorts, shorts);
        // the low eight bytes, stored straight from the register
        Unsafe.SkipInit(out target);
        Unsafe.As<VoxelNodeTypePacked, ulong>(ref target) = bytes.AsUInt64().ToScalar();
    }
}
