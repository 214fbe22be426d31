/*
 * Turns particles into quads on the CPU and uploads them to a single reused mesh, so each Build
 * that has particles overwrites the mesh returned before. Build grows the arrays through Reserve,
 * writes four corners per particle, then sends only the live part. Measure shares Place and Grow
 * with Build, which keeps their bounds equal. Release destroys the mesh, so it comes after the
 * last Build.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Particles;

/// <summary>The camera-facing quads of a system's particles, in one dynamic mesh rebuilt for each camera.</summary>
internal sealed class ParticleQuads
{
    /// <summary>
    /// Must match QuadVertex field for field, in order and size: 12 bytes of position, 4 of colour
    /// and 8 of texture coordinates, 24 in all.
    /// </summary>
    private static readonly VertexLayout QuadLayout = new(
        new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
        new(VertexAttribute.Color, VertexAttributeFormat.UNorm8, 4),
        new(VertexAttribute.TexCoord0, VertexAttributeFormat.Float32, 2));

    private readonly Mesh _mesh = new("Particles");
    private QuadVertex[] _vertices = [];
    private uint[] _indices = [];

    public ParticleQuads() => _mesh.MarkDynamic();

    /// <summary>
    /// World-space quads facing along <paramref name="right"/> and <paramref name="up"/>; particle
    /// positions go through <paramref name="toWorld"/> unless <paramref name="inWorld"/>. Null with
    /// no particles. The buffers are sized once for <paramref name="capacity"/> particles.
    /// </summary>
    public Mesh? Build(ReadOnlySpan<Particle> particles, int capacity, Vector3 right, Vector3 up, bool inWorld, in Matrix4x4 toWorld)
    {
        var count = particles.Length;
        if (count == 0) return null;
        // Taking the larger of the two keeps the writes below inside the arrays even when there
        // are more particles than the stated capacity.
        Reserve(Math.Max(count, capacity));
        // Inverted extremes, so the first particle replaces both.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var position = Place(p, inWorld, toWorld);
            // Only the position goes through toWorld; the size is used as it is, so a scale in the
            // matrix moves particles apart without enlarging them.
            var half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            var colour = PackColor(p.Color);
            var v = _vertices.AsSpan(i * 4, 4);
            // Corners run bottom-left, top-left, top-right, bottom-right as seen along right and
            // up; the index pattern in Reserve relies on this order.
            v[0] = new QuadVertex(position - r - u, colour, new Vector2(0f, 0f));
            v[1] = new QuadVertex(position - r + u, colour, new Vector2(0f, 1f));
            v[2] = new QuadVertex(position + r + u, colour, new Vector2(1f, 1f));
            v[3] = new QuadVertex(position + r - u, colour, new Vector2(1f, 0f));
            Grow(ref min, ref max, position, half);
        }

        // The counts follow the live particles, not the array lengths, because entries past them
        // may be left over from an earlier, fuller build.
        _mesh.SetVertexBufferParams(count * 4, QuadLayout);
        _mesh.SetVertexBufferData<QuadVertex>(_vertices, 0, 0, count * 4);
        _mesh.SetIndexBufferParams(count * 6);
        _mesh.SetIndexBufferData(_indices.AsSpan(0, count * 6));
        _mesh.SetSubMesh(0, new SubMeshDescriptor(0, count * 6));
        _mesh.Bounds = Bounds.FromMinMax(min, max);
        return _mesh;
    }

    /// <summary>The bounds <see cref="Build"/> gives the quads of the same particles, without building them; null with no particles.</summary>
    public static Bounds? Measure(ReadOnlySpan<Particle> particles, bool inWorld, in Matrix4x4 toWorld)
    {
        if (particles.Length == 0) return null;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            Grow(ref min, ref max, Place(p, inWorld, toWorld), p.Size * 0.5f);
        }

        return Bounds.FromMinMax(min, max);
    }

    public void Release() => EngineObject.DestroyImmediate(_mesh);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Place(in Particle p, bool inWorld, in Matrix4x4 toWorld) => inWorld ? p.Position : Vector3.Transform(p.Position, toWorld);

    // a quad turned any way about its centre stays within 1.42 half sizes of it
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Grow(ref Vector3 min, ref Vector3 max, Vector3 position, float half)
    {
        // A corner lies half times the square root of 2, about 1.4142, from the centre when right
        // and up are perpendicular unit vectors. A particle of size 2 has its corners at 1.414 and
        // gets an extent of 1.42.
        var extent = new Vector3(half * 1.42f);
        min = Vector3.Min(min, position - extent);
        max = Vector3.Max(max, position + extent);
    }

    private void Reserve(int count)
    {
        // The arrays only grow. Old vertices are not copied over, since Build rewrites all those
        // it sends.
        if (_vertices.Length >= count * 4) return;
        _vertices = new QuadVertex[count * 4];
        _indices = new uint[count * 6];
        for (var q = 0; q < count; q++)
        {
            // Indices depend only on the quad's place, so filling them once per allocation is
            // enough. Quad 2 starts at vertex 8 and gives the triangles 8, 9, 10 and 8, 10, 11.
            var b = (uint)q * 4;
            var s = _indices.AsSpan(q * 6, 6);
            s[0] = b; s[1] = b + 1; s[2] = b + 2; s[3] = b; s[4] = b + 2; s[5] = b + 3;
        }
    }

    private static uint PackColor(Color c)
    {
        var b = (Color32)c;
        // Red goes in the lowest byte, so little-endian memory holds R, G, B, A as the layout
        // reads them: (255, 128, 0, 255) packs to 0xFF0080FF.
        return b.R | (uint)b.G << 8 | (uint)b.B << 16 | (uint)b.A << 24;
    }

    /// <summary>
    /// Pack = 1 rules out padding between fields, which the vertex layout would not account for.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly record struct QuadVertex(Vector3 Position, uint Color, Vector2 Uv);
}
