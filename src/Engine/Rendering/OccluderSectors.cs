using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// The directions around an occluder's centre cut into sectors: each axis face's pyramid (+x, -x,
/// +y, -y, +z, -z) split into <see cref="PerEdge"/> x <see cref="PerEdge"/> cells over its face of
/// the unit cube. Sector s = (face * PerEdge + i) * PerEdge + j, where i and j cut the face's two
/// other axes in the order x, y, z. The cells of a rectangle on one face make a convex pyramid.
/// </summary>
public static class OccluderSectors
{
    public const int PerEdge = 8;
    public const int PerFace = PerEdge * PerEdge;
    public const int Count = SphereOccluder.FaceCount * PerFace;

    /// <summary>The axis face whose pyramid holds the offset: +x, -x, +y, -y, +z, -z.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int FaceOf(Vector3 offset)
    {
        var a = Vector3.Abs(offset);
        if (a.X >= a.Y && a.X >= a.Z) return offset.X >= 0f ? 0 : 1;
        if (a.Y >= a.Z) return offset.Y >= 0f ? 2 : 3;
        return offset.Z >= 0f ? 4 : 5;
    }

    /// <summary>The offset's component along face f's axis (positive inside its pyramid) and along its two cutting axes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (float Major, float U, float V) OnFace(Vector3 offset, int face) => (face >> 1) switch
    {
        0 => ((face & 1) == 0 ? offset.X : -offset.X, offset.Y, offset.Z),
        1 => ((face & 1) == 0 ? offset.Y : -offset.Y, offset.X, offset.Z),
        _ => ((face & 1) == 0 ? offset.Z : -offset.Z, offset.X, offset.Y),
    };

    /// <summary>The cell along one cutting axis holding the ratio (a coordinate over the major one), clamped to the face.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Cell(float ratio) => Math.Clamp((int)MathF.Floor((ratio + 1f) * (0.5f * PerEdge)), 0, PerEdge - 1);

    public static int Index(int face, int i, int j) => (face * PerEdge + i) * PerEdge + j;
}
