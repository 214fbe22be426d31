/*
 * Fills the hollow inside of a voxelized surface by scanning the grid along up to three axes.
 * FillCenterSpace runs ScanAxis once per axis set in fillCenter, with lambdas that build a cell
 * key from the scan position and pick the two face flags that bound a gap. Append turns each gap
 * cell into a centre and, on request, a key, while the shared set drops repeats between axes. The
 * cell dictionary itself is only read.
 */
using System.Numerics;

namespace Shardworld.Voxels.MeshVoxelizer;

public static partial class MeshVoxelizer
{
    /// <summary>
    /// Appends the centres (and, when a key list is given, the keys) of the interior cells that
    /// scanlines along the axes set in <see cref="fillCenter"/> find between facing cells. A cell
    /// found along several axes is appended once.
    /// </summary>
    public static bool FillCenterSpace(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict, List<Vector3> centerVoxels, List<VoxelInt3>? centerKeys)
    {
        var found = new HashSet<VoxelInt3>();
        var t = data.totalUnit;
        if (fillCenter.HasFlag(FillCenterMethod.ScanlineXAxis)) ScanAxis(t.x, t.y, t.z, (i, a, b) => new VoxelInt3(i, a, b), c => c.right, c => c.left);
        if (fillCenter.HasFlag(FillCenterMethod.ScanlineYAxis)) ScanAxis(t.y, t.x, t.z, (i, a, b) => new VoxelInt3(a, i, b), c => c.up, c => c.down);
        if (fillCenter.HasFlag(FillCenterMethod.ScanlineZAxis)) ScanAxis(t.z, t.x, t.y, (i, a, b) => new VoxelInt3(a, b, i), c => c.forward, c => c.back);
        return true;

        void ScanAxis(int length, int countA, int countB, Func<int, int, int, VoxelInt3> keyAt, Func<VoxelData, bool> facesUp, Func<VoxelData, bool> facesDown)
        {
            for (var a = 0; a < countA; a++)
            {
                for (var b = 0; b < countB; b++)
                {
                    VoxelData? previous = null;
                    var previousIndex = 0;
                    for (var i = 0; i < length; i++)
                    {
                        if (!voxelDict.TryGetValue(keyAt(i, a, b), out var cell)) continue;
                        // Only consecutive occupied cells are compared, and a flag on either inner
                        // side marks the gap as outside. With neither set, cells at 2 and 6 yield
                        // 3, 4 and 5; touching cells yield nothing.
                        if (previous is not null && !facesUp(previous) && !facesDown(cell))
                        {
                            for (var j = previousIndex + 1; j < i; j++) Append(keyAt(j, a, b));
                        }

                        previous = cell;
                        previousIndex = i;
                    }
                }
            }
        }

        void Append(VoxelInt3 key)
        {
            if (!found.Add(key)) return;
            // Half a cell leads from corner to centre: key 2 with edge 0.5 lies 1.25 past the
            // origin.
            centerVoxels.Add(data.origin + (new Vector3(key.x, key.y, key.z) + new Vector3(0.5f)) * data.unitSize.X);
            centerKeys?.Add(key);
        }
    }
}
