/*
 * Reduces the face count by merging neighbouring coplanar voxel faces into larger quads.
 * DoOptimization sorts each shown face by direction and depth into a slice, a 2D map of quads, and
 * OptimizeSlice then shrinks each slice in place. GenerateMeshVertices finally writes the
 * surviving quads to the result. Face flags must be settled and cell centres already moved by the
 * origin beforehand, since both are used as they stand.
 */
namespace Shardworld.Voxels.MeshVoxelizer;

public static partial class MeshVoxelizer
{
    /// <summary>Files every shown face into its slice and merges coplanar faces of one sub-mesh into large quads.</summary>
    public static bool DoOptimization(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict, OptimizationData optimization)
    {
        var mesh = voxelMesh ?? defaultVoxelMesh;
        var meshVertices = mesh.Vertices;
        int sx = data.totalUnit.x, sy = data.totalUnit.y, sz = data.totalUnit.z;
        for (var x = 0; x < sx; x++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var z = 0; z < sz; z++)
                {
                    if (!voxelDict.TryGetValue(new VoxelInt3(x, y, z), out var cell)) continue;
                    // One UV per cell is enough, as its faces share the same kept sample.
                    var uv = GetUVCoord(data, data.uv, cell);
                    for (var f = 0; f < FaceCount; f++)
                    {
                        if (!cell.HasFace(f)) continue;
                        var quad = new SlicePointData { subMesh = cell.subMesh };
                        // Corners are read as four consecutive vertices per face in face order, so
                        // the voxel mesh must have that layout.
                        for (var c = 0; c < 4; c++) quad.vertices[c] = ConvertVertex(meshVertices[4 * f + c], cell.center, data.unitVoxelRatio);
                        quad.uvCoord.Add(uv);
                        // Depth separates parallel planes, and the key places the face within its
                        // plane. Opposite faces count one key axis and the depth in reverse: with
                        // a 4 by 4 by 5 grid, cell (0, 2, 1) goes to depth 1, key (0, 2) for face
                        // 0, but to depth 3, key (3, 2) for face 1.
                        var (depth, key) = f switch
                        {
                            0 => (z, new VoxelInt2(x, y)),
                            1 => (sz - 1 - z, new VoxelInt2(sx - 1 - x, y)),
                            2 => (x, new VoxelInt2(sz - 1 - z, y)),
                            3 => (sx - 1 - x, new VoxelInt2(z, y)),
                            4 => (sy - 1 - y, new VoxelInt2(x, z)),
                            _ => (y, new VoxelInt2(sx - 1 - x, z)),
                        };
                        var slices = optimization.Face(f);
                        if (!slices.TryGetValue(depth, out var slice)) slices[depth] = slice = [];
                        slice[key] = quad;
                    }
                }
            }
        }

        for (var f = 0; f < FaceCount; f++)
        {
            // These lengths must match the key ranges chosen above, or faces past the end would
            // never be merged.
            var (lenX, lenY) = f switch
            {
                0 or 1 => (sx, sy),
                2 or 3 => (sz, sy),
                _ => (sx, sz),
            };
            foreach (var slice in optimization.Face(f).Values) OptimizeSlice(slice, lenX, lenY);
        }

        return true;
    }

    /// <summary>Merges quads along columns, then whole columns of equal height along rows.</summary>
    public static void OptimizeSlice(Dictionary<VoxelInt2, SlicePointData> slice, int lenX, int lenY)
    {
        for (var i = 0; i < lenX; i++)
        {
            // The last row is left out because nothing follows it to absorb.
            for (var j = 0; j < lenY - 1; j++)
            {
                if (!slice.TryGetValue(new VoxelInt2(i, j), out var quad)) continue;
                var next = j + 1;
                // Only the sub-mesh has to match; differing UVs do not stop a merge.
                while (slice.TryGetValue(new VoxelInt2(i, next), out var other) && other.subMesh == quad.subMesh)
                {
                    quad.CombineV(other);
                    slice.Remove(new VoxelInt2(i, next));
                    next++;
                }

                // Resumes at the first row not absorbed: if row 0 takes rows 1 and 2, next is 3, j
                // becomes 2 and the loop steps to 3.
                j = next - 1;
            }
        }

        // This pass needs the finished columns of the first one, because it compares their
        // heights. Two columns join only if they start in the same row and are equally tall, so
        // the union stays a rectangle. Absorbed quads are removed, so later lookups skip them.
        for (var i = 0; i < lenX - 1; i++)
        {
            for (var j = 0; j < lenY; j++)
            {
                if (!slice.TryGetValue(new VoxelInt2(i, j), out var quad)) continue;
                var next = i + 1;
                while (slice.TryGetValue(new VoxelInt2(next, j), out var other) && other.subMesh == quad.subMesh && other.size.y == quad.size.y)
                {
                    quad.CombineH(other);
                    slice.Remove(new VoxelInt2(next, j));
                    next++;
                }
            }
        }
    }

    /// <summary>Emits the merged quads, face by face, with flat face normals.</summary>
    public static bool GenerateMeshVertices(OptimizationData optimization, ResultData result)
    {
        for (var f = 0; f < FaceCount; f++)
        {
            foreach (var slice in optimization.Face(f).Values)
            {
                foreach (var quad in slice.Values)
                {
                    var v = result.vertices.Count;
                    result.vertices.AddRange(quad.vertices);
                    for (var c = 0; c < 4; c++) result.normals.Add(DefaultVoxelCube.FaceNormals[f]);
                    var indices = SubMeshList(result, quad.subMesh);
                    // The corners run round the quad, so two triangles sharing the diagonal from v
                    // to v + 2 cover it. Vertices are not shared between quads, which keeps the
                    // normals flat.
                    indices.AddRange([v, v + 1, v + 2, v + 2, v + 3, v]);
                }
            }
        }

        return true;
    }
}
