using System.Numerics;

namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>The square colour atlas of merged quads: its side in cells and the source UV of each used cell.</summary>
public sealed class TextureData
{
    public int textureSize;
    public Dictionary<VoxelInt2, Vector2> uvData = [];
}
