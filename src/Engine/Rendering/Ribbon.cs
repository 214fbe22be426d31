using System.Numerics;
using System.Runtime.InteropServices;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// The camera-facing strip of a polyline, in one dynamic mesh. Its buffers start with room for
/// <see cref="InitialPoints"/> points and double when a strip outgrows them, so a pooled trail
/// that lives one point longer than before draws without allocating.
/// </summary>
internal sealed class Ribbon
{
    public const int InitialPoints = 16;

    private static readonly VertexLayout RibbonLayout = new(
        new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
        new(VertexAttribute.Color, VertexAttributeFormat.UNorm8, 4));

    private readonly Mesh _mesh;
    private RibbonVertex[] _vertices = [];
    private uint[] _indices = [];

    public Ribbon(string name)
    {
        _mesh = new Mesh(name);
        _mesh.MarkDynamic();
        EnsurePoints(InitialPoints);
    }

    /// <summary>
    /// The strip through <paramref name="points"/> facing <paramref name="eye"/> (same space). Each
    /// point's width and colour blend from start to end by its entry in <paramref name="along"/>
    /// (0 to 1), or by its index when that is empty. A <paramref name="loop"/> of three or more
    /// points also joins the last point to the first. Null with fewer than two points.
    /// </summary>
    public Mesh? Build(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> along, Vector3 eye, float startWidth, float endWidth, Color startColor, Color endColor, bool loop = false)
    {
        var count = points.Length;
        if (count < 2) return null;
        loop &= count > 2;
        var segments = loop ? count : count - 1;
        EnsurePoints(count);

        Vector3 min = points[0], max = points[0];
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            var tangent = loop
                ? points[(i + 1) % count] - points[(i + count - 1) % count]
                : points[Math.Min(i + 1, count - 1)] - points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(tangent, eye - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            var t = along.IsEmpty ? i / (float)(count - 1) : along[i];
            side *= 0.5f * (startWidth + (endWidth - startWidth) * t);
            var colour = PackColor(Color.Lerp(startColor, endColor, t));
            _vertices[i * 2] = new RibbonVertex(p - side, colour);
            _vertices[i * 2 + 1] = new RibbonVertex(p + side, colour);
            min = Vector3.Min(min, Vector3.Min(p - side, p + side));
            max = Vector3.Max(max, Vector3.Max(p - side, p + side));
        }

        for (var i = 0; i < segments; i++)
        {
            // the closing quad of a loop ends on the first point's pair
            uint a = (uint)i * 2, b = a + 1, c = (uint)((i + 1) % count) * 2 + 1, d = c - 1;
            // wind each quad clockwise as the camera sees it
            var facing = Vector3.Dot(Vector3.Cross(_vertices[b].Position - _vertices[a].Position, _vertices[c].Position - _vertices[a].Position), eye - _vertices[a].Position) > 0f;
            if (!facing) (b, d) = (d, b);
            var s = _indices.AsSpan(i * 6, 6);
            s[0] = a; s[1] = b; s[2] = c; s[3] = a; s[4] = c; s[5] = d;
        }

        _mesh.SetVertexBufferParams(count * 2, RibbonLayout);
        _mesh.SetVertexBufferData<RibbonVertex>(_vertices, 0, 0, count * 2);
        _mesh.SetIndexBufferParams(segments * 6);
        _mesh.SetIndexBufferData(_indices.AsSpan(0, segments * 6));
        _mesh.SetSubMesh(0, new SubMeshDescriptor(0, segments * 6));
        _mesh.Bounds = Bounds.FromMinMax(min, max);
        return _mesh;
    }

    public void Release() => EngineObject.DestroyImmediate(_mesh);

    /// <summary>Room for <paramref name="points"/> points (a loop's closing quad included), at least doubling what there was.</summary>
    private void EnsurePoints(int points)
    {
        if (_vertices.Length >= points * 2) return;
        var capacity = Math.Max(points, _vertices.Length);
        _vertices = new RibbonVertex[capacity * 2];
        _indices = new uint[capacity * 6];
        _mesh.Reserve(capacity * 2, RibbonLayout, capacity * 6);
    }

    private static uint PackColor(Color c)
    {
        var b = (Color32)c;
        return b.R | (uint)b.G << 8 | (uint)b.B << 16 | (uint)b.A << 24;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly record struct RibbonVertex(Vector3 Position, uint Color);
}
