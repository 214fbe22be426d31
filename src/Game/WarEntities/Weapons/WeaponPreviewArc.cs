/*
 * Samples a parabola from the weapon along a smoothed heading, cuts it at the first hit and feeds
 * the points to a line renderer and an optional marker. Init captures the weapon's transform and
 * hides the preview, Start detaches the object, and SetData only stores the aim. LateUpdate then
 * does the drawing through Draw and switches the object off once a hidden preview has faded. The
 * intensity drives the line's colours, its length while appearing and the marker's visibility.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>Draws an arc shell's path from the weapon to where it touches down, with an optional marker there.</summary>
public sealed class WeaponPreviewArc : WeaponImpactPreviewBase
{
    /// <summary>
    /// Each ray starts this far behind its segment, so a surface lying right at the segment's start
    /// is still caught.
    /// </summary>
    public const float RAYTRACE_BACK_OFFSET = 0.1f;
    private const int MinPointsCount = 4;
    private const float MinSegmentLength = 1e-4f;

    [Authored] private int _maxPointsCount = 16;
    [Authored] private float _directionSmoothing = 0.3f;
    [Authored] private float _intensitySmoothing = 0.3f;
    [Authored] private float _maxStartIntensity = 1f;
    [Authored] private float _maxEndIntensity = 0.6f;
    [Authored] private float _oversampleFraction = 1.2f;
    [Authored] private WeaponPreviewTarget? _targetPreview = null;

    private EState _state = EState.NotInitialized;
    private Args _args;
    private bool _hasArgs;
    private Transform? _tr;
    private LineRenderer? _renderer;
    private Vector3[] _pointsBuffer = [];
    /// <summary>
    /// Infinity makes the first difference exceed the snap angle, so the first heading is taken
    /// directly instead of being smoothed.
    /// </summary>
    private float _directionAngle = float.PositiveInfinity;
    private Color _colorStart;
    private Color _colorEnd;
    private float _intensity;
    /// <summary>
    /// Starts true so that hiding in Init passes the no-change check in SetVisible.
    /// </summary>
    private bool _isVisible = true;
    private bool _isStarted;
    private bool _isDetachPending;

    public enum EState
    {
        NotInitialized = 0,
        Initialized = 1,
        Disposed = 2,
    }

    public EState State => _state;

    public float Intensity => _intensity;

    public override void Init()
    {
        // A second run after detaching would find no parent and would record already faded colours
        // as the base colours.
        if (_state != EState.NotInitialized) return;
        _state = EState.Initialized;
        // Kept before detaching, because the curve must still start at the weapon once this object
        // has no parent.
        _tr = Transform.Parent;
        // a weapon sets up its previews while its hierarchy wakes; they leave it when they start
        if (_isStarted) Detach();
        else _isDetachPending = true;
        // Keeps at least three segments, so the step division in Draw cannot be by zero.
        _maxPointsCount = Math.Max(_maxPointsCount, MinPointsCount);
        _pointsBuffer = new Vector3[_maxPointsCount];
        _renderer = GetComponent<LineRenderer>();
        if (_renderer is not null)
        {
            _renderer.PositionCount = _maxPointsCount;
            _colorStart = _renderer.StartColor;
            _colorEnd = _renderer.EndColor;
        }

        SetVisible(false, true);
    }

    protected override void Start()
    {
        _isStarted = true;
        if (_isDetachPending) Detach();
    }

    private void Detach()
    {
        _isDetachPending = false;
        Transform.SetParent(null, false);
    }

    public override void Dispose()
    {
        base.Dispose();
        _pointsBuffer = [];
        // Stops LateUpdate from drawing into the emptied buffer.
        _state = EState.Disposed;
    }

    public override void SetVisible(bool isVisible, bool isImmediate)
    {
        if (isVisible == _isVisible) return;
        _isVisible = isVisible;
        if (isVisible)
        {
            SceneObject.SetActive(true);
            // Draw scales the length by the intensity while visible, so starting at zero makes the
            // arc grow out of the weapon.
            _intensity = 0f;
        }

        if (!isImmediate) return;
        _intensity = isVisible ? 1f : 0f;
        ApplyColors();
    }

    public override void SetData(in Args args)
    {
        _args = args;
        _hasArgs = true;
    }

    protected override void LateUpdate()
    {
        if (_state == EState.Initialized && _hasArgs) Draw();
        // The object stays on while it fades, since the fade itself advances in Draw.
        if (!_isVisible && _intensity < WeaponPreviewFade.HiddenIntensity) SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_state == EState.Initialized) _pointsBuffer = [];
    }

    /// <summary>One frame: the curve, the marker, the fade.</summary>
    public void Draw()
    {
        var config = _args.Config;
        // Power blends between the range's ends: a range of 10 to 30 at power 0.5 gives 20.
        var d = config.ArcDistanceRange.X + (config.ArcDistanceRange.Y - config.ArcDistanceRange.X) * _args.Power;
        var h = config.ArcHeightRange.X + (config.ArcHeightRange.Y - config.ArcHeightRange.X) * _args.Power;
        // Samples beyond the landing distance when the fraction is above 1, so the curve can still
        // meet ground lower than the weapon. A hiding arc keeps its full length and only its
        // colours fade.
        var length = _oversampleFraction * d * (_isVisible ? _intensity : 1f);
        var step = length / (_maxPointsCount - 1);
        var origin = (_tr ?? Transform).Position;
        var goal = MathF.Atan2(_args.Direction.X, _args.Direction.Z);
        _directionAngle = WeaponPreviewFade.SmoothHeading(_directionAngle, goal, _directionSmoothing);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _directionAngle);
        var count = _maxPointsCount;
        var normal = Vector3.UnitY;
        for (var i = 0; i < _maxPointsCount; i++)
        {
            var s = i * step;
            // Parabola that is 0 at s = 0 and s = d, with its peak h halfway. For d = 10 and h =
            // 2, s = 5 gives 2 and s = 12 gives 2 - 0.08 * 49 = -1.92. A zero distance would
            // divide by zero, so the line stays flat.
            var height = d > 0f ? h - 4f * h / (d * d) * (s - d / 2f) * (s - d / 2f) : 0f;
            _pointsBuffer[i] = origin + Vector3.Transform(new Vector3(0f, height, s), heading);
            // Point 0 has no segment before it. The first hit ends the curve, and its normal tilts
            // the marker; with no hit the marker sits upright at the last sample.
            if (i == 0 || !TryHit(_pointsBuffer[i - 1], _pointsBuffer[i], out var hit)) continue;
            _pointsBuffer[i] = hit.Point;
            normal = hit.Normal;
            count = i + 1;
            break;
        }

        _renderer?.SetPositions(_pointsBuffer.AsSpan(0, count));
        if (_targetPreview is not null)
        {
            var marker = _targetPreview.Transform;
            marker.Position = _pointsBuffer[count - 1];
            marker.Rotation = UpTo(normal);
        }

        _intensity = WeaponPreviewFade.Step(_intensity, _isVisible, _intensitySmoothing);
        ApplyColors();
    }

    private bool TryHit(Vector3 from, Vector3 to, out RaycastHit hit)
    {
        hit = default;
        var segment = to - from;
        var segmentLength = segment.Length();
        // At zero intensity all samples coincide, and normalising such a segment would divide by
        // zero.
        if (segmentLength <= MinSegmentLength) return false;
        var direction = segment / segmentLength;
        if (!Physics.Raycast(from - direction * RAYTRACE_BACK_OFFSET, direction, out hit, segmentLength + RAYTRACE_BACK_OFFSET, _args.HitMask)) return false;
        var entity = hit.Collider.GetComponentInParent<WarEntity>();
        // A hit on the shooter's own entity counts as no hit, so the arc can leave its body;
        // colliders without an entity, such as terrain, do stop it.
        return entity is null || entity != _args.Source;
    }

    private void ApplyColors()
    {
        if (_renderer is not null) WeaponPreviewFade.ApplyColors(_renderer, _colorStart, _colorEnd, _isVisible, _intensity, _maxStartIntensity, _maxEndIntensity);
        // The marker waits until the arc is more than half faded in: with smoothing 0.3 the
        // intensity runs 0.3, 0.51, so it appears on the second step.
        _targetPreview?.SetVisible(_isVisible && _intensity > 0.5f, false);
    }

    // the rotation that carries world up onto the normal
    private static Quaternion UpTo(Vector3 normal)
    {
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        var sin = axis.Length();
        // Parallel vectors give no usable axis: an upward normal needs no turn, a downward one a
        // half turn about X.
        if (sin <= 1e-6f) return normal.Y >= 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, Vector3.Dot(Vector3.UnitY, normal)));
    }
}
