namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>One voxel of a Vox1 model.</summary>
public readonly struct Vox1Node
{
    public Vox1Node(Color32 color) => Color = color;

    public Color32 Color { get; }
}
