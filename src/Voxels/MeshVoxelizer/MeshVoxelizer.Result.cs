/*
 * Assembles the final outputs from the collected result data. GenerateMeshMaterials copies the
 * materials, GenerateMeshBoneWeights adds one blended weight per emitted vertex, and
 * GenerateResult packs the lists into a mesh. The bone step must follow the per-cell vertex step,
 * which sets verticeCount, and must walk the same unchanged dictionary so that weights line up
 * with vertices.
 */
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

public static partial class MeshVoxelizer
{
    /// <summary>A new copy of every source material, in order.</summary>
    public static bool GenerateMeshMaterials(VoxelizationData data, TextureData texture, ResultData result)
    {
        result.voxelizedMaterials = new Material?[data.sourceMaterials.Length];
        for (var i = 0; i < data.sourceMaterials.Length; i++)
        {
            // An empty source slot stays null, so material positions still match sub-mesh indices.
            if (data.sourceMaterials[i] is { } material) result.voxelizedMaterials[i] = new Material(material);
        }

        return true;
    }

    /// <summary>Blends the bone weights of each cell's triangle by the sample's weights, four strongest bones per cell.</summary>
    public static bool GenerateMeshBoneWeights(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict, ResultData result)
    {
        // Having nothing to convert counts as success, and the weight list stays empty.
        if (!boneWeightConversion || data.boneWeights.Length == 0 || data.boneWeights.Length != data.vertices.Length) return true;
        var sums = new Dictionary<int, float>();
        foreach (var cell in voxelDict.Values)
        {
            sums.Clear();
            var total = cell.ratio.X + cell.ratio.Y + cell.ratio.Z;
            // The raw weights are scaled to sum to 1: (2, 1, 1) becomes (0.5, 0.25, 0.25). A
            // degenerate triangle sums to zero and gets equal thirds instead.
            var w = total > 0f ? cell.ratio / total : new System.Numerics.Vector3(1f / 3f);
            for (var corner = 0; corner < 3; corner++)
            {
                var vertex = data.triangles[cell.index + corner];
                var share = corner == 0 ? w.X : corner == 1 ? w.Y : w.Z;
                var weight = data.boneWeights[vertex];
                for (var slot = 0; slot < 4; slot++)
                {
                    var bone = weight.GetBoneIndex(slot);
                    // A bone used by several corners accumulates here, so it is ranked by its
                    // total influence.
                    sums[bone] = sums.GetValueOrDefault(bone) + weight.GetWeight(slot) * share;
                }
            }

            var strongest = sums.OrderByDescending(p => p.Value).Take(4).ToList();
            while (strongest.Count < 4) strongest.Add(new KeyValuePair<int, float>(0, 0f));
            var sum = strongest.Sum(p => p.Value);
            // Dropping weaker bones loses weight, so the kept ones are scaled back to 1: if they
            // sum to 0.8, a share of 0.4 becomes 0.5.
            var scale = sum > 0f ? 1f / sum : 0f;
            var blended = new VoxelBoneWeight(
                strongest[0].Key, strongest[0].Value * scale,
                strongest[1].Key, strongest[1].Value * scale,
                strongest[2].Key, strongest[2].Value * scale,
                strongest[3].Key, strongest[3].Value * scale);
            for (var v = 0; v < cell.verticeCount; v++) result.boneWeights.Add(blended);
        }

        return true;
    }

    /// <summary>Builds the voxel mesh from the result's vertices, normals, sub-mesh lists and UVs. Indices are 32-bit.</summary>
    public static void GenerateResult(VoxelizationData data, ResultData result)
    {
        var mesh = new Mesh((data.sourceMesh?.Name ?? "Mesh") + " Voxelized") { Vertices = result.vertices.ToArray() };
        mesh.Normals = result.normals.ToArray();
        mesh.SetSubMeshCount(0);
        // Empty lists are written too, which keeps each sub-mesh at the index of its material.
        for (var s = 0; s < result.triangles.Count; s++) mesh.SetTriangles(result.triangles[s].ToArray(), s);
        // The first channel needs exactly one UV per vertex and is skipped otherwise; the other
        // channels only need to be non-empty.
        if (result.uv.Count == result.vertices.Count && result.uv.Count > 0) mesh.SetUVs(0, result.uv.ToArray());
        if (result.uv2.Count > 0) mesh.SetUVs(1, result.uv2.ToArray());
        if (result.uv3.Count > 0) mesh.SetUVs(2, result.uv3.ToArray());
        if (result.uv4.Count > 0) mesh.SetUVs(3, result.uv4.ToArray());
        if (result.boneWeights.Count > 0) result.bindPoses = data.bindPoses;
        result.voxelizedMesh = mesh;
    }
}
