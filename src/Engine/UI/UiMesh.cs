using System.Numerics;

namespace Shardworld.Engine.UI;

/// <summary>
/// The vertices a graphic built for one draw, in its own space, as convex fans (the first point of
/// each shared by its triangles). A <see cref="IMeshModifier"/> beside the graphic may move them
/// before they are drawn.
/// </summary>
public sealed class UiMesh
{
    public const int MaxVertices = 64;
    public const int MaxPolygons = 16;

    private readonly Vector2[] _positions = new Vector2[MaxVertices];
    private readonly Vector2[] _uvs = new Vector2[MaxVertices];
    private readonly int[] _starts = new int[MaxPolygons + 1];

    public int VertexCount { get; private set; }

    public int PolygonCount { get; private set; }

    public Vector2 GetPosition(int index) => _positions[CheckIndex(index)];

    public void SetPosition(int index, Vector2 position) => _positions[CheckIndex(index)] = position;

    public Vector2 GetUv(int index) => _uvs[CheckIndex(index)];

    public void Clear() => VertexCount = PolygonCount = 0;

    /// <summary>Adds one fan; one that does not fit is dropped.</summary>
    public void AddFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs)
    {
        if (points.Length < 3 || PolygonCount == MaxPolygons || VertexCount + points.Length > MaxVertices) return;
        _starts[PolygonCount] = VertexCount;
        for (var i = 0; i < points.Length; i++)
        {
            _positions[VertexCount + i] = points[i];
            _uvs[VertexCount + i] = i < uvs.Length ? uvs[i] : Vector2.Zero;
        }

        VertexCount += points.Length;
        PolygonCount++;
        _starts[PolygonCount] = VertexCount;
    }

    /// <summary>Adds a quad from its lower-left corner: lower-left, lower-right, upper-right, upper-left.</summary>
    public void AddRect(UiRect rect, UiRect uv)
    {
        Span<Vector2> points = [rect.Min, new(rect.XMax, rect.YMin), rect.Max, new(rect.XMin, rect.YMax)];
        Span<Vector2> uvs = [uv.Min, new(uv.XMax, uv.YMin), uv.Max, new(uv.XMin, uv.YMax)];
        AddFan(points, uvs);
    }

    internal ReadOnlySpan<Vector2> Positions(int polygon) => _positions.AsSpan(_starts[polygon], _starts[polygon + 1] - _starts[polygon]);

    internal ReadOnlySpan<Vector2> Uvs(int polygon) => _uvs.AsSpan(_starts[polygon], _starts[polygon + 1] - _starts[polygon]);

    private int CheckIndex(int index) => (uint)index < (uint)VertexCount ? index : throw new ArgumentOutOfRangeException(nameof(index));
}
