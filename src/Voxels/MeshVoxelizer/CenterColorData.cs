namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>A colour band of interior voxels, starting at a height.</summary>
public sealed class CenterColorData
{
    public Color32 Color;
    public float HeightStart;
}
