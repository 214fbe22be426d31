/*
 * Creates a scene object whose VoxelGroup holds the cells as separate voxels. GenerateVoxels
 * copies settings and per-cell data into the group, has it rebuild, then places the object next to
 * the source with the same local transform. It needs the values from Initialization and the final
 * set of cells.
 */
using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Voxels.MeshVoxelizer;

public static partial class MeshVoxelizer
{
    /// <summary>Builds the separate-voxels output beside the source object and returns it.</summary>
    public static SceneObject? GenerateVoxels(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict, List<Vector3> centerVoxels)
    {
        if (sourceObject is not { } source) return null;
        var groupObject = new SceneObject(source.Name + " Voxels");
        var group = groupObject.AddComponent<VoxelGroup>();
        group.voxelMesh = voxelMesh;
        // unitVoxelRatio already contains voxelScale for modified voxels, so it is divided out and
        // stored separately: a ratio of 1 at scale 0.5 becomes 2 and 0.5.
        group.ratio = modifyVoxel ? data.unitVoxelRatio.X / voxelScale : data.unitVoxelRatio.X;
        group.voxelScale = modifyVoxel ? voxelScale : 1f;
        group.uvType = uvConversion;
        group.voxelMaterials = data.sourceMaterials;
        group.voxels = new Voxel?[voxelDict.Count];
        group.voxelPosition = new Vector3[voxelDict.Count];
        group.submesh = new int[voxelDict.Count];
        if (uvConversion == UVConversion.SourceMesh) group.uvs = new Vector2[voxelDict.Count];
        if (fillCenter != FillCenterMethod.None)
        {
            group.centerMaterial = centerMaterial ?? defaultMaterial;
            group.centerVoxelPosition = centerVoxels.ToArray();
            group.centerVoxels = new SceneObject?[centerVoxels.Count];
        }

        // Position, sub-mesh and UV of a cell share one index, and the arrays must be full before
        // RebuildVoxels is called.
        var i = 0;
        foreach (var cell in voxelDict.Values)
        {
            group.voxelPosition[i] = cell.center;
            group.submesh[i] = cell.subMesh;
            if (uvConversion == UVConversion.SourceMesh) group.uvs[i] = GetUVCoord(data, data.uv, cell);
            i++;
        }

        group.RebuildVoxels();

        var transform = groupObject.Transform;
        transform.SetParent(source.Transform.Parent, worldPositionStays: false);
        if (source.Transform.Parent is not null) transform.SiblingIndex = source.Transform.SiblingIndex + 1;
        transform.LocalPosition = source.Transform.LocalPosition;
        transform.LocalRotation = source.Transform.LocalRotation;
        // With ignoreScaling the scale is already part of the cell positions, and setting it here
        // would apply it twice.
        if (!ignoreScaling) transform.LocalScale = source.Transform.LocalScale;
        return groupObject;
    }
}
