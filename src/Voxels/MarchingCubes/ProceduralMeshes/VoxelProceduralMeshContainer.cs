using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

/// <summary>A chunk's decoration mesh: grass vertices with position, normal, RGBA colour and a float UV.</summary>
public sealed class VoxelProceduralMeshContainer : ProceduralMeshContainer<GrassVertex>
{
    private static readonly VertexLayout Layout = new(
        new VertexAttributeDescriptor(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
        new VertexAttributeDescriptor(VertexAttribute.Normal, VertexAttributeFormat.Float32, 3),
        new VertexAttributeDescriptor(VertexAttribute.Color, VertexAttributeFormat.UNorm8, 4),
        new VertexAttributeDescriptor(VertexAttribute.TexCoord0, VertexAttributeFormat.Float32, 2));

    public override VertexLayout GetVertexLayout() => Layout;
}
