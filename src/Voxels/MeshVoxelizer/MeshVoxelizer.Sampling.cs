/*
 * Converts triangles into occupied grid cells by sampling points across their surface. AnalyzeMesh
 * walks the sub-meshes, AnalyzeRange their index triples, and AnalyzeTriangle spreads samples over
 * one triangle and hands each to CheckPoint, which creates or updates a cell. Cell centres are
 * relative to the grid origin at this stage; ProcessVoxelData adds the origin later, so sampling
 * has to be finished before it.
 */
using System.Numerics;

namespace Shardworld.Voxels.MeshVoxelizer;

public static partial class MeshVoxelizer
{
    private const float MinLength = 1e-5f;

    /// <summary>Samples the surface of every triangle, sub-mesh by sub-mesh, into the cell dictionary.</summary>
    public static bool AnalyzeMesh(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict)
    {
        var scale = ignoreScaling && sourceObject is { } source ? source.Transform.LocalScale : Vector3.One;
        var subMeshCount = data.sourceMesh?.SubMeshCount ?? 0;
        if (subMeshCount == 0)
        {
            // A mesh without sub-meshes is treated as one, with index 0.
            AnalyzeRange(data, voxelDict, 0, 0, data.triangles.Length, scale);
            return true;
        }

        for (var s = 0; s < subMeshCount; s++)
        {
            var range = data.sourceMesh!.GetSubMesh(s);
            AnalyzeRange(data, voxelDict, s, range.IndexStart, range.IndexCount, scale);
        }

        return true;
    }

    private static void AnalyzeRange(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict, int subMesh, int start, int count, Vector3 scale)
    {
        var end = Math.Min(start + count, data.triangles.Length);
        // An incomplete triple at the end is ignored: a count of 7 from 0 gives triangles at 0 and
        // 3. That start position, not a vertex number, is what the cell stores as its index.
        for (var i = start; i + 2 < end; i += 3)
        {
            var a = data.vertices[data.triangles[i]] * scale;
            var b = data.vertices[data.triangles[i + 1]] * scale;
            var c = data.vertices[data.triangles[i + 2]] * scale;
            AnalyzeTriangle(data, voxelDict, a, b, c, i, subMesh);
        }
    }

    private static void AnalyzeTriangle(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict, Vector3 a, Vector3 b, Vector3 c, int index, int subMesh)
    {
        float ab = (b - a).Length(), bc = (c - b).Length(), ca = (a - c).Length();
        var u1 = SafeDirection(b - a);
        var u2 = SafeDirection(c - b);
        var u3 = SafeDirection(a - c);
        var n = SafeDirection(Vector3.Cross(a - c, b - a));
        // Tiny components become exactly zero so that rounding noise on an axis-aligned triangle
        // does not count as a direction.
        n = new Vector3(SnapZero(n.X), SnapZero(n.Y), SnapZero(n.Z));
        var step = data.stepSize;

        for (var s = 0f; s < ab; s += step)
        {
            // Length of the line parallel to edge ca that still fits inside the triangle at
            // distance s from a: with ab 4 and ca 2, s = 1 leaves 1.5. If ab is zero the loop
            // never runs, so there is no division by zero.
            var d = ca * (1f - s / ab);
            if (d <= 0f) continue;
            for (var t = 0f; t < d; t += step) Sample(a + u1 * s - u3 * t);
        }

        // The loops above stop short of the far edge, so edge bc and corner c are sampled
        // separately to leave no gap there.
        for (var s = 0f; s < bc; s += step) Sample(b + u2 * s);
        Sample(c);

        void Sample(Vector3 p)
        {
            // Each component is twice the area of the part opposite a, b or c, so it grows as the
            // point nears that corner. The values are not normalised; readers divide by their sum.
            var ratio = new Vector3(
                Vector3.Cross(c - b, p - b).Length(),
                Vector3.Cross(a - c, p - c).Length(),
                Vector3.Cross(b - a, p - a).Length());
            CheckPoint(voxelDict, p, ratio, index, subMesh, n, data.unitSize, data.origin);
        }
    }

    /// <summary>Files one surface sample into its cell, keeping per cell the sample nearest to the centre.</summary>
    public static void CheckPoint(Dictionary<VoxelInt3, VoxelData> voxelDict, Vector3 p, Vector3 ratio, int index, int subMesh, Vector3 normal, Vector3 unitSize, Vector3 origin)
    {
        var q = p - origin;
        var e = unitSize.X;
        // Floor, unlike a plain cast, sends -0.2 to cell -1 rather than 0. With edge 0.5, an
        // offset of 1.3 falls in cell 2, whose centre is 1.25.
        var key = new VoxelInt3((int)MathF.Floor(q.X / e), (int)MathF.Floor(q.Y / e), (int)MathF.Floor(q.Z / e));
        if (voxelDict.TryGetValue(key, out var cell))
        {
            // The comparison is strict, so on a tie the earlier sample and its triangle and
            // sub-mesh stay.
            if ((q - cell.center).LengthSquared() < cell.vPoint.LengthSquared())
            {
                cell.vPoint = q - cell.center;
                cell.ratio = ratio;
                cell.index = index;
                cell.subMesh = subMesh;
            }
        }
        else
        {
            cell = new VoxelData
            {
                center = e * (new Vector3(key.x, key.y, key.z) + new Vector3(0.5f)),
                ratio = ratio,
                index = index,
                subMesh = subMesh,
            };
            cell.vPoint = q - cell.center;
            voxelDict.Add(key, cell);
        }

        // Count and normal cover all samples in the cell, including those not kept as nearest.
        cell.sampleCount++;
        cell.UpdateNormal(normal);
    }

    private static Vector3 SafeDirection(Vector3 v)
    {
        var length = v.Length();
        return length > MinLength ? v / length : Vector3.Zero;
    }

    private static float SnapZero(float v) => MathF.Abs(v) < MinLength ? 0f : v;
}
