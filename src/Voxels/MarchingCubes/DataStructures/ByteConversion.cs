using System.Runtime.CompilerServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>Float to byte conversion shared by the packed weights and the baked vertex channels.</summary>
internal static class ByteConversion
{
    /// <summary>Truncates toward zero and clamps to 0..255; NaN gives 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte ToByte(float value) => (byte)Math.Clamp((int)value, 0, 255);
}
