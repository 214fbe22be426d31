using System.Numerics;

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
    private static Material? _defaultMaterial;
    private readonly Ribbon _ribbon = new("Line");
    private Vector3[] _positions = new Vector3[2];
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

    /// <summary>Joins the last point back to the first, closing the ribbon.</summary>
    [Authored] public bool Loop { get; set; }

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
        var eye = UseWorldSpace ? cameraPosition : Transform.InverseTransformPoint(cameraPosition);
        return _ribbon.Build(_positions.AsSpan(0, _positionCount), [], eye, StartWidth * WidthMultiplier, EndWidth * WidthMultiplier, StartColor, EndColor, Loop);
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => _ribbon.Release();
}
