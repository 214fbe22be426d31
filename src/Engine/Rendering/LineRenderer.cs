using System.Numerics;
using System.Runtime.InteropServices;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// A polyline drawn as a ribbon that faces each camera, its width and colour blending from the
/// first point to the last. Points are in world space unless <see cref="UseWorldSpace"/> is off;
/// content lists them as "Positions".
/// Without a material it draws with the unlit shader.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private static readonly List<LineRenderer> Live = [];
    private static readonly VertexLayout RibbonLayout = new(
        new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
        new(VertexAttribute.Color, VertexAttributeFormat.UNorm8, 4));

    private static Material? _defaultMaterial;
    private readonly Mesh _ribbon = new("Line");
    private Vector3[] _positions = new Vector3[2];
    private RibbonVertex[] _vertices = [];
    private uint[] _indices = [];
    private int _positionCount = 2;

    internal static List<LineRenderer> All => Live;

    [RuntimeOnly] public int PositionCount
    {
        get => _positionCount;
        set
        {
            _positionCount = Math.Max(0, value);
            if (_positions.Length < _positionCount) Array.Resize(ref _positions, _positionCount);
        }
    }

    [Authored] public float StartWidth { get; set; } = 1f;

    [Authored] public float EndWidth { get; set; } = 1f;

    [Authored] public float WidthMultiplier { get; set; } = 1f;

    [Authored] public Color StartColor { get; set; } = Color.White;

    [Authored] public Color EndColor { get; set; } = Color.White;

    [Authored] public bool UseWorldSpace { get; set; } = true;

    [Authored] public Material? Material { get; set; }

    internal Material EffectiveMaterial => Material is { IsDestroyed: false } m ? m : _defaultMaterial ??= new Material(Shader.Find("Unlit")) { Name = "Line" };

    /// <summary>The points as content and template copies hold them.</summary>
    [Authored] private Vector3[] Positions
    {
        get => _positions[.._positionCount];
        set => SetPositions(value);
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_positionCount) _positions[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Rebuilds the ribbon to face a camera at <paramref name="cameraPosition"/> (world space); null when there is nothing to draw.</summary>
    internal Mesh? BuildRibbon(Vector3 cameraPosition, out Matrix4x4 objectToWorld)
    {
        objectToWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        var count = _positionCount;
        if (count < 2) return null;
        var eye = UseWorldSpace ? cameraPosition : Transform.InverseTransformPoint(cameraPosition);
        if (_vertices.Length < count * 2) _vertices = new RibbonVertex[count * 2];
        if (_indices.Length < (count - 1) * 6) _indices = new uint[(count - 1) * 6];

        Vector3 min = _positions[0], max = _positions[0];
        for (var i = 0; i < count; i++)
        {
            var p = _positions[i];
            var tangent = _positions[Math.Min(i + 1, count - 1)] - _positions[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(tangent, eye - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            var t = i / (float)(count - 1);
            side *= 0.5f * WidthMultiplier * (StartWidth + (EndWidth - StartWidth) * t);
            var colour = PackColor(Color.Lerp(StartColor, EndColor, t));
            _vertices[i * 2] = new RibbonVertex(p - side, colour);
            _vertices[i * 2 + 1] = new RibbonVertex(p + side, colour);
            min = Vector3.Min(min, Vector3.Min(p - side, p + side));
            max = Vector3.Max(max, Vector3.Max(p - side, p + side));
        }

        for (var i = 0; i < count - 1; i++)
        {
            uint a = (uint)i * 2, b = a + 1, c = a + 3, d = a + 2;
            // wind each quad clockwise as the camera sees it
            var facing = Vector3.Dot(Vector3.Cross(_vertices[b].Position - _vertices[a].Position, _vertices[c].Position - _vertices[a].Position), eye - _vertices[a].Position) > 0f;
            if (!facing) (b, d) = (d, b);
            var s = _indices.AsSpan(i * 6, 6);
            s[0] = a; s[1] = b; s[2] = c; s[3] = a; s[4] = c; s[5] = d;
        }

        _ribbon.SetVertexBufferParams(count * 2, RibbonLayout);
        _ribbon.SetVertexBufferData<RibbonVertex>(_vertices, 0, 0, count * 2);
        _ribbon.SetIndexBufferParams((count - 1) * 6);
        _ribbon.SetIndexBufferData(_indices.AsSpan(0, (count - 1) * 6));
        _ribbon.SetSubMesh(0, new SubMeshDescriptor(0, (count - 1) * 6));
        _ribbon.Bounds = Bounds.FromMinMax(min, max);
        return _ribbon;
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => DestroyImmediate(_ribbon);

    private static uint PackColor(Color c)
    {
        var b = (Color32)c;
        return b.R | (uint)b.G << 8 | (uint)b.B << 16 | (uint)b.A << 24;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly record struct RibbonVertex(Vector3 Position, uint Color);
}
