/*
 * Pins down how VertexLayout packs attributes into a vertex: in the order given, without padding
 * in these layouts, each offset being the sum of the sizes before it. It also checks that bad
 * descriptors are refused by the constructor, so an invalid layout never comes into being.
 */
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Rendering;

public sealed class VertexLayoutTests
{
    [Fact]
    public void TerrainLayoutIsFortyBytesWithByteChannelsAfterTheNormal()
    {
        var layout = new VertexLayout(
            new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
            new(VertexAttribute.Normal, VertexAttributeFormat.Float32, 3),
            new(VertexAttribute.TexCoord0, VertexAttributeFormat.UNorm8, 4),
            new(VertexAttribute.TexCoord1, VertexAttributeFormat.UNorm8, 4),
            new(VertexAttribute.TexCoord2, VertexAttributeFormat.UNorm8, 4),
            new(VertexAttribute.TexCoord3, VertexAttributeFormat.UNorm8, 4));

        // Two float triples take 12 bytes each and four byte quads take 4 each: 24 + 16 = 40.
        Assert.Equal(40, layout.Stride);
        // OffsetOf is used here by position in the layout and below by attribute, where -1 reports
        // an attribute the layout lacks.
        Assert.Equal([0, 12, 24, 28, 32, 36], Enumerable.Range(0, layout.Count).Select(layout.OffsetOf));
        Assert.Equal(-1, layout.OffsetOf(VertexAttribute.Color));
    }

    [Fact]
    public void GrassLayoutIsThirtySixBytes()
    {
        var layout = new VertexLayout(
            new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
            new(VertexAttribute.Normal, VertexAttributeFormat.Float32, 3),
            new(VertexAttribute.Color, VertexAttributeFormat.UNorm8, 4),
            new(VertexAttribute.TexCoord0, VertexAttributeFormat.Float32, 2));

        Assert.Equal(36, layout.Stride);
        // Colour follows the two float triples at 24, its four bytes put TexCoord0 at 28, and two
        // floats end the vertex at 36.
        Assert.Equal(24, layout.OffsetOf(VertexAttribute.Color));
        Assert.Equal(28, layout.OffsetOf(VertexAttribute.TexCoord0));
    }

    /// <summary>
    /// Zero and five are the nearest values outside the range. Assert.Throws wants exactly
    /// ArgumentException, so a derived exception type would fail.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void ComponentCountOutsideOneToFourIsRejected(int dimension) =>
        Assert.Throws<ArgumentException>(() => new VertexLayout(new VertexAttributeDescriptor(VertexAttribute.Position, VertexAttributeFormat.Float32, dimension)));

    [Fact]
    public void AnAttributeMayAppearOnlyOnce() =>
        Assert.Throws<ArgumentException>(() => new VertexLayout(
            new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
            new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3)));
}
