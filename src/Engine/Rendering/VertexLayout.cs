namespace Shardworld.Engine.Rendering;

/// <summary>What a vertex attribute means to the shader; each has a fixed shader input location.</summary>
public enum VertexAttribute
{
    Position = 0,
    Normal = 1,
    Color = 2,
    TexCoord0 = 3,
    TexCoord1 = 4,
    TexCoord2 = 5,
    TexCoord3 = 6,
    Tangent = 7,
}

/// <summary>How one component of an attribute is stored.</summary>
public enum VertexAttributeFormat
{
    Float32,

    /// <summary>An unsigned byte the shader reads as byte / 255.</summary>
    UNorm8,

    UInt8,
}

/// <summary>One attribute of an interleaved vertex: its meaning, storage and component count (1 to 4).</summary>
public readonly record struct VertexAttributeDescriptor(VertexAttribute Attribute, VertexAttributeFormat Format, int Dimension)
{
    public int SizeInBytes => Dimension * (Format == VertexAttributeFormat.Float32 ? 4 : 1);
}

/// <summary>
/// An interleaved vertex layout in one stream: attributes in order, packed without padding.
/// Shaders read attribute <see cref="VertexAttribute"/> n at input location n.
/// </summary>
public sealed class VertexLayout : IEquatable<VertexLayout>
{
    private readonly VertexAttributeDescriptor[] _attributes;
    private readonly int[] _offsets;

    public VertexLayout(params ReadOnlySpan<VertexAttributeDescriptor> attributes)
    {
        if (attributes.IsEmpty) throw new ArgumentException("A vertex layout needs at least one attribute", nameof(attributes));
        _attributes = attributes.ToArray();
        _offsets = new int[_attributes.Length];
        var offset = 0;
        for (var i = 0; i < _attributes.Length; i++)
        {
            var a = _attributes[i];
            if (a.Dimension is < 1 or > 4) throw new ArgumentException($"{a.Attribute} has {a.Dimension} components; 1 to 4 are allowed", nameof(attributes));
            if (IndexOf(a.Attribute) != i) throw new ArgumentException($"{a.Attribute} appears twice in the layout", nameof(attributes));
            _offsets[i] = offset;
            offset += a.SizeInBytes;
        }

        Stride = offset;
    }

    /// <summary>Bytes from one vertex to the next.</summary>
    public int Stride { get; }

    public int Count => _attributes.Length;

    public VertexAttributeDescriptor this[int index] => _attributes[index];

    public int OffsetOf(int index) => _offsets[index];

    /// <summary>The position of the attribute in the layout, or -1.</summary>
    public int IndexOf(VertexAttribute attribute)
    {
        for (var i = 0; i < _attributes.Length; i++)
        {
            if (_attributes[i].Attribute == attribute) return i;
        }

        return -1;
    }

    public bool Has(VertexAttribute attribute) => IndexOf(attribute) >= 0;

    /// <summary>The byte offset of the attribute inside a vertex, or -1.</summary>
    public int OffsetOf(VertexAttribute attribute)
    {
        var i = IndexOf(attribute);
        return i < 0 ? -1 : _offsets[i];
    }

    public bool Equals(VertexLayout? other) => other is not null && _attributes.AsSpan().SequenceEqual(other._attributes);

    public override bool Equals(object? obj) => Equals(obj as VertexLayout);

    public override int GetHashCode()
    {
        var h = new HashCode();
        foreach (var a in _attributes) h.Add(a);
        return h.ToHashCode();
    }
}
