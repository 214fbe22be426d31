using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// Decides which of a run of boxes may show over the depth drawn so far: a box the near plane cuts
/// (or that holds the eye) counts as visible, the others go to the device's occlusion queries in
/// one batch. Allocates nothing once its arrays have grown to the largest run.
/// </summary>
internal sealed class OcclusionCuller
{
    // boxes are tested this much larger than given, so rounding in the rasteriser never hides what they hold
    private const float Margin = 0.02f;

    private Bounds[] _queried = new Bounds[64];
    private bool[] _results = new bool[64];
    private int[] _slots = new int[64];
    private bool[] _visible = new bool[64];
    private int _added;
    private int _queryCount;
    private Matrix4x4 _viewProjection;

    public void Begin(in Matrix4x4 viewProjection)
    {
        _viewProjection = viewProjection;
        _added = 0;
        _queryCount = 0;
    }

    public void Add(in Bounds box)
    {
        var grown = box with { Extents = box.Extents + new Vector3(Margin) };
        if (_added == _slots.Length)
        {
            Array.Resize(ref _slots, _added * 2);
            Array.Resize(ref _visible, _added * 2);
        }

        if (CutByNearPlane(grown))
        {
            _slots[_added++] = -1;
            return;
        }

        if (_queryCount == _queried.Length)
        {
            Array.Resize(ref _queried, _queryCount * 2);
            Array.Resize(ref _results, _queryCount * 2);
        }

        _queried[_queryCount] = grown;
        _slots[_added++] = _queryCount++;
    }

    /// <summary>Whether each added box, in order, may show.</summary>
    public ReadOnlySpan<bool> Resolve(IRenderDevice device, in CameraFrame frame)
    {
        if (_queryCount > 0) device.QueryVisibility(_queried.AsSpan(0, _queryCount), _results.AsSpan(0, _queryCount), frame);
        for (var i = 0; i < _added; i++) _visible[i] = _slots[i] < 0 || _results[_slots[i]];
        return _visible.AsSpan(0, _added);
    }

    /// <summary>True when a corner lies on the eye's side of the near plane: then the drawn box would not stand in front of all it holds.</summary>
    private bool CutByNearPlane(in Bounds box)
    {
        var (min, max) = (box.Min, box.Max);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), _viewProjection);
            if (clip.Z <= -clip.W) return true;
        }

        return false;
    }
}
