using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.Tests.Volumes;

public sealed class SurfaceSectorScanTests
{
    /// <summary>
    /// A vertex's cells, found by the short way for vertices far out and by every face's cells near
    /// the centre or a face's edge, hold every cell its cube diagonal reaches.
    /// </summary>
    [Fact]
    public unsafe void Each_vertex_marks_at_least_every_cell_its_cube_diagonal_reaches()
    {
        var random = new Random(11);
        var centre = new Vector3(64.5f, 64f, 63.25f);
        Span<ulong> scanned = stackalloc ulong[OccluderSectors.Count];
        Span<ulong> reached = stackalloc ulong[OccluderSectors.Count];
        var triangle = stackalloc VoxelVertex[3];
        var indices = stackalloc uint[] { 0, 1, 2 };
        for (var n = 0; n < 20_000; n++)
        {
            var offset = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 128f;
            triangle[0].Position = (centre + offset) * 0.5f;
            SurfaceSectorScan.Scan(triangle, indices, 3, 0.5f, centre, 1f, scanned);
            reached.Clear();
            var bit = 1UL << Math.Min((int)offset.Length(), SurfaceSectorScan.Bins - 1);
            SurfaceSectorScan.MarkAround(offset, bit, reached);
            for (var s = 0; s < reached.Length; s++)
            {
                if ((reached[s] & ~scanned[s]) != 0) Assert.Fail($"a vertex at {offset} leaves out sector {s}");
            }
        }
    }
}
