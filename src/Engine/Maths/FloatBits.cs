using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shardworld.Engine.Maths;

/// <summary>Equality bit for bit: unlike <c>==</c>, 0 and -0 differ and a NaN equals the same NaN.</summary>
internal static class FloatBits
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);
}
