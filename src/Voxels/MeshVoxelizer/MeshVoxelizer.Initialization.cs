/*
 * Prepares the numbers that the later voxelization steps rely on. Initialization copies the mesh
 * arrays and materials into the record, rotates the vertices, measures their bounds and derives
 * the cell edge, from which grid size, voxel mesh ratio, origin and sampling step follow. It has
 * to run before sampling, which reads the origin, edge and step. It also writes back to shared
 * settings: the clamped size or subdivision level, and the voxel mesh.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

public static partial class MeshVoxelizer
{
    /// <summary>
    /// Fills the record from <see cref="sourceObject"/> and the settings: vertices, grid size, cell
    /// edge, origin, voxel mesh and sampling step. False when the object has no renderable mesh.
    /// </summary>
    public static bool Initialization(VoxelizationData data)
    {
        var source = sourceObject;
        var filter = source?.GetComponent<MeshFilter>();
        var renderer = source?.GetComponent<MeshRenderer>();
        if (source is null || filter?.SharedMesh is not { } mesh || renderer is null) return false;

        data.sourceMesh = mesh;
        data.isMeshRenderer = true;
        data.sourceMaterials = renderer.SharedMaterials;
        data.textures = new Texture2D?[data.sourceMaterials.Length];
        for (var i = 0; i < data.sourceMaterials.Length; i++) data.textures[i] = data.sourceMaterials[i]?.MainTexture as Texture2D;

        var rotation = source.Transform.LocalRotation;
        data.vertices = mesh.Vertices;
        for (var i = 0; i < data.vertices.Length; i++) data.vertices[i] = Vector3.Transform(data.vertices[i], rotation);
        data.triangles = mesh.Triangles;
        data.uv = mesh.Uv;

        Vector3 min = Vector3.Zero, max = Vector3.Zero;
        if (data.vertices.Length > 0)
        {
            // Seeding with the first vertex matters because zero may lie outside the mesh and
            // would stretch the bounds.
            min = max = data.vertices[0];
            foreach (var v in data.vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }

        var size = max - min;
        // Scale enters only the bounds here and the stored vertices stay unscaled; AnalyzeMesh
        // multiplies them by the same scale under the same setting.
        if (ignoreScaling)
        {
            var scale = source.Transform.LocalScale;
            min *= scale;
            size *= scale;
        }

        var longest = GetMax(size.X, size.Y, size.Z);
        float edge;
        if (voxelSizeType == VoxelSizeType.AbsoluteSize)
        {
            // The edge stays between 1/1024 of the longest side and the whole side, which caps the
            // grid at about 1024 cells per axis.
            absoluteVoxelSize = Math.Clamp(absoluteVoxelSize, longest * 0.0009765625f, longest);
            edge = absoluteVoxelSize;
        }
        else
        {
            subdivisionLevel = Math.Clamp(subdivisionLevel, 1, MAX_SUBDIVISION);
            edge = longest / subdivisionLevel;
        }

        // The slight growth keeps the far surface inside the last cell: a side of 10 at level 10
        // gets edge 1.00001, so position 10 floors to cell 9 instead of 10.
        edge *= 1.00001f;
        data.unitSize = new Vector3(edge);
        data.totalUnit = new VoxelInt3(CellCount(size.X, edge), CellCount(size.Y, edge), CellCount(size.Z, edge));

        if (!modifyVoxel || voxelMesh is null) voxelMesh = defaultVoxelMesh;
        var extent = voxelMesh.Bounds.Extents;
        var cellScale = modifyVoxel ? edge * voxelScale : edge;
        // A mesh is twice its extents wide, so this ratio scales it to the wanted cell size on
        // each axis.
        data.unitVoxelRatio = new Vector3(cellScale / (2f * extent.X), cellScale / (2f * extent.Y), cellScale / (2f * extent.Z));

        data.origin = new Vector3(CentreThin(min.X, size.X, edge), CentreThin(min.Y, size.Y, edge), CentreThin(min.Z, size.Z, edge));
        data.stepSize = edge * PrecisionFactor(precision);
        return true;
    }

    /// <summary>
    /// Rounds up to whole cells, at least one, so a flat side still gets a layer: size 2.5 with
    /// edge 1 gives 3, size 0 gives 1.
    /// </summary>
    private static int CellCount(float size, float edge)
    {
        var count = edge > 0f ? (int)MathF.Ceiling(size / edge) : 0;
        return count == 0 ? 1 : count;
    }

    /// <summary>
    /// A side thinner than a cell is centred in its single layer: min 5, size 0 and edge 1 give
    /// 4.5, which puts the surface mid-cell.
    /// </summary>
    private static float CentreThin(float min, float size, float edge) => size < edge ? min - (edge - size) / 2f : min;
}
