using System.Numerics;

namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>One quad of a face slice, possibly grown over several cells.</summary>
public sealed class SlicePointData
{
    public int subMesh;

    /// <summary>Cells covered along the slice's first and second axes.</summary>
    public VoxelInt2 size = new(1, 1);

    /// <summary>0 the first corner, 1 along the second axis, 2 the far corner, 3 along the first axis.</summary>
    public Vector3[] vertices = new Vector3[4];

    /// <summary>The source UV of each covered cell, column by column.</summary>
    public List<Vector2> uvCoord = [];

    /// <summary>Where the quad was packed into the colour atlas.</summary>
    public VoxelInt2 atlasPosition = new();

    /// <summary>Grows along the second axis by the next quad of the column.</summary>
    public void CombineV(SlicePointData other)
    {
        vertices[1] = other.vertices[1];
        vertices[2] = other.vertices[2];
        uvCoord.Add(other.uvCoord[0]);
        size.y += 1;
    }

    /// <summary>Grows along the first axis by the next column of the row.</summary>
    public void CombineH(SlicePointData other)
    {
        vertices[2] = other.vertices[2];
        vertices[3] = other.vertices[3];
        uvCoord.AddRange(other.uvCoord);
        size.x += 1;
    }
}
