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
    internal Mesh? BuildRibbon(Vector3 cameraPosition)
    {
        if (_count == 0) return null;
        var now = Engine.Time.CurrentTime;
        var span = MathF.Max(Time, 1e-6f);
        var head = Transform.Position;
        var count = _count;
        if (Emitting && Vector3.DistanceSquared(head, _points[count - 1]) > 1e-12f)
        {
            Reserve(count + 1);
            _points[count] = head;
            _born[count] = now;
            count++;
        }

        for (var i = 0; i < count; i++) _along[i] = Math.Clamp((now - _born[i]) / span, 0f, 1f);
        return _ribbon.Build(_points.AsSpan(0, count), _along.AsSpan(0, count), cameraPosition, StartWidth * WidthMultiplier, EndWidth * WidthMultiplier, StartColor, EndColor);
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
