using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// A camera-facing ribbon behind a moving object: each frame the object's position joins the trail
/// once it is <see cref="MinVertexDistance"/> from the last point, and points older than
/// <see cref="Time"/> seconds drop off. Width and colour blend from the head (start) to the tail
/// (end) by age. Without a material it draws with the unlit shader.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private static readonly List<TrailRenderer> Live = [];
    private static Material? _defaultMaterial;
    private readonly Ribbon _ribbon = new("Trail");
    // oldest first; the last slot of the built strip is the object's current position
    private Vector3[] _points = new Vector3[16];
    private float[] _born = new float[16];
    private float[] _along = new float[16];
    private int _count;
    private Vector3 _lastLaid;
    private bool _hasLaid;

    internal static List<TrailRenderer> All => Live;

    /// <summary>Seconds a point stays on the trail.</summary>
    [Authored] public float Time { get; set; } = 5f;

    /// <summary>How far the object moves before a new point is laid.</summary>
    [Authored] public float MinVertexDistance { get; set; } = 0.1f;

    [Authored] public float StartWidth { get; set; } = 1f;

    [Authored] public float EndWidth { get; set; } = 1f;

    [Authored] public float WidthMultiplier { get; set; } = 1f;

    [Authored] public Color StartColor { get; set; } = Color.White;

    [Authored] public Color EndColor { get; set; } = Color.White;

    /// <summary>Whether new points are laid; off, the trail only shrinks.</summary>
    [Authored] public bool Emitting { get; set; } = true;

    [Authored] public Material? Material { get; set; }

    /// <summary>Points laid and not yet expired.</summary>
    public int PositionCount => _count;

    internal Material EffectiveMaterial => Material is { IsDestroyed: false } m ? m : _defaultMaterial ??= new Material(Shader.Find("Unlit")) { Name = "Trail" };

    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>Removes every point.</summary>
    public void Clear() => _count = 0;

    /// <summary>The strip facing a camera at <paramref name="cameraPosition"/>; null with nothing to draw.</summary>
    private static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // the object's current position ends the strip once it has moved off the last point laid
    private bool LaysHead(Vector3 head) => Emitting && Vector3.DistanceSquared(head, _points[_count - 1]) > 1e-12f;

    internal Mesh? BuildRibbon(Vector3 cameraPosition)
    {
        if (_count == 0) return null;
        var now = Engine.Time.CurrentTime;
        var span = MathF.Max(Time, 1e-6f);
        var head = Transform.Position;
        var count = _count;
        if (LaysHead(head))
        {
            Reserve(count + 1);
            _points[count] = head;
            _born[count] = now;
            count++;
        }

        for (var i = 0; i < count; i++) _along[i] = Math.Clamp((now - _born[i]) / span, 0f, 1f);
        return _ribbon.Build(_points.AsSpan(0, count), _along.AsSpan(0, count), cameraPosition, StartWidth * WidthMultiplier, EndWidth * WidthMultiplier, StartColor, EndColor);
    }

    /// <summary>
    /// False when the strip <see cref="BuildRibbon"/> would build lies wholly outside <paramref name="frustum"/>:
    /// tested by a box round its points widened by the wider half-width, with room for the strip's rounding.
    /// </summary>
    internal bool MayShow(in Frustum frustum)
    {
        if (_count == 0) return false;
        Vector3 min = _points[0], max = _points[0];
        for (var i = 1; i < _count; i++)
        {
            min = Vector3.Min(min, _points[i]);
            max = Vector3.Max(max, _points[i]);
        }

        var head = Transform.Position;
        if (LaysHead(head))
        {
            min = Vector3.Min(min, head);
            max = Vector3.Max(max, head);
        }

        var halfWidth = 0.5f * MathF.Max(MathF.Abs(StartWidth * WidthMultiplier), MathF.Abs(EndWidth * WidthMultiplier));
        var size = MathF.Max(Largest(min), Largest(max));
        var pad = halfWidth * 1.01f + (1f + size) * 1e-3f;
        if (!float.IsFinite(pad)) return true;
        return frustum.Intersects(Bounds.FromMinMax(min - new Vector3(pad), max + new Vector3(pad)));
    }

    protected override void OnEnable()
    {
        Live.Add(this);
        _count = 0;
        _hasLaid = false;
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => _ribbon.Release();

    protected override void LateUpdate()
    {
        var now = Engine.Time.CurrentTime;
        Expire(now);
        if (!Emitting) return;
        var position = Transform.Position;
        // measured from the last point laid, so an object at rest lays nothing once its trail expires
        if (_hasLaid && Vector3.DistanceSquared(position, _lastLaid) < MinVertexDistance * MinVertexDistance) return;
        _lastLaid = position;
        _hasLaid = true;
        Reserve(_count + 1);
        _points[_count] = position;
        _born[_count] = now;
        _count++;
    }

    private void Expire(float now)
    {
        var drop = 0;
        while (drop < _count && now - _born[drop] > Time) drop++;
        if (drop == 0) return;
        _count -= drop;
        Array.Copy(_points, drop, _points, 0, _count);
        Array.Copy(_born, drop, _born, 0, _count);
    }

    /// <summary>Grows the buffers (one spare slot for the head) only when the trail gets longer than ever.</summary>
    private void Reserve(int count)
    {
        if (_points.Length > count) return;
        var size = Math.Max(count + 1, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _born, size);
        Array.Resize(ref _along, size);
    }
}
