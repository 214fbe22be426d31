/*
 * Keeps mesh attributes in separate arrays and turns them into interleaved vertex bytes.
 * BuildLayout describes whichever arrays are non-null, and Pack writes those same arrays at the
 * offsets the layout gives. A channel set or cleared between the two calls would leave layout and
 * data disagreeing.
 */
using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>Per-attribute arrays of a mesh built through its channel properties, packed into one interleaved buffer on demand.</summary>
internal sealed class MeshChannels
{
    public Vector3[] Positions = [];
    public Vector3[]? Normals;
    public Color[]? Colors;
    public readonly Vector2[]?[] TexCoords = new Vector2[]?[4];

    public VertexLayout BuildLayout()
    {
        // Seven covers the fullest mesh: position, normal, color and four texture coordinate sets.
        Span<VertexAttributeDescriptor> attributes = stackalloc VertexAttributeDescriptor[7];
        var n = 0;
        attributes[n++] = new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3);
        if (Normals is not null) attributes[n++] = new(VertexAttribute.Normal, VertexAttributeFormat.Float32, 3);
        if (Colors is not null) attributes[n++] = new(VertexAttribute.Color, VertexAttributeFormat.UNorm8, 4);
        for (var c = 0; c < TexCoords.Length; c++)
        {
            if (TexCoords[c] is not null) attributes[n++] = new(VertexAttribute.TexCoord0 + c, VertexAttributeFormat.Float32, 2);
        }

        return new VertexLayout(attributes[..n]);
    }

    /// <summary>
    /// Positions sets the vertex count, so target needs Positions.Length * stride bytes and each
    /// non-null channel at least as many entries; a shorter one throws partway, with earlier
    /// vertices already written.
    /// </summary>
    public void Pack(VertexLayout layout, Span<byte> target)
    {
        var stride = layout.Stride;
        for (var v = 0; v < Positions.Length; v++)
        {
            // With a stride of 24, vertex 2 takes bytes 48 to 71.
            var vertex = target.Slice(v * stride, stride);
            Write(vertex, layout.OffsetOf(VertexAttribute.Position), Positions[v]);
            if (Normals is not null) Write(vertex, layout.OffsetOf(VertexAttribute.Normal), Normals[v]);
            if (Colors is not null)
            {
                // Converted to four bytes to match the UNorm8 x 4 attribute that BuildLayout
                // declares.
                var c = (Color32)Colors[v];
                var o = layout.OffsetOf(VertexAttribute.Color);
                vertex[o] = c.R;
                vertex[o + 1] = c.G;
                vertex[o + 2] = c.B;
                vertex[o + 3] = c.A;
            }

            for (var c = 0; c < TexCoords.Length; c++)
            {
                if (TexCoords[c] is { } uv) Write(vertex, layout.OffsetOf(VertexAttribute.TexCoord0 + c), uv[v]);
            }
        }
    }

    public MeshChannels Clone()
    {
        var copy = new MeshChannels
        {
            Positions = (Vector3[])Positions.Clone(),
            Normals = (Vector3[]?)Normals?.Clone(),
            Colors = (Color[]?)Colors?.Clone(),
        };
        // The outer array is readonly, so its slots are filled one by one; unset sets stay null.
        for (var c = 0; c < TexCoords.Length; c++) copy.TexCoords[c] = (Vector2[]?)TexCoords[c]?.Clone();
        return copy;
    }

    private static void Write<T>(Span<byte> vertex, int offset, T value) where T : unmanaged =>
        System.Runtime.InteropServices.MemoryMarshal.Write(vertex[offset..], in value);
}
