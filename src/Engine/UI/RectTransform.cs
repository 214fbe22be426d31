using System.Numerics;

namespace Shardworld.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The 2D layout of a UI element inside its parent's rectangle: anchors (fractions of the parent,
/// origin at the bottom-left), a pivot (fraction of its own rectangle), the pivot's offset from the
/// anchors and the size beyond the anchors' span. It lives beside the object's <see cref="Transform"/>
/// and writes the pivot's place into the transform's local position; rotation and scale stay on the
/// transform. A transform moved by other code moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Component
{
    [Authored] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Authored] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Authored] private Vector2 _pivot = new(0.5f, 0.5f);
    [Authored] private Vector2 _anchoredPosition;
    [Authored] private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _writtenPosition;
    private bool _hasWritten;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Apply(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Apply(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Apply(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return _anchoredPosition; }
        set { SyncFromTransform(); _anchoredPosition = value; Apply(); }
    }

    /// <summary>The size beyond the span of the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Apply(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    [RuntimeOnly] public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    [RuntimeOnly] public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            Apply();
        }
    }

    /// <summary>The element's rectangle in its own space: the pivot is the origin.</summary>
    public UiRect Rect
    {
        get
        {
            if (SceneObject.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
            {
                canvas.RefreshRoot();
                return LocalRect(default);
            }

            return LocalRect(ParentRect());
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRect();
        var i = (int)axis;
        var span = parent.Size[i] * (_anchorMax[i] - _anchorMin[i]);
        var delta = _sizeDelta;
        delta[i] = size - span;
        SizeDelta = delta;
    }

    /// <summary>The four corners in world space (screen pixels for a screen-space canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// Maps a screen point (pixels, bottom-left origin) into this element's own space; false when the
    /// element's plane cannot be reached (a world-space canvas seen edge-on, or without a camera).
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>(true);
        if (canvas is null || !canvas.ScreenToWorldOnPlane(screenPoint, Transform, out var world))
        {
            local = default;
            return false;
        }

        var p = Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside this element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Lays the element out inside its parent's rectangle (given in the parent's own space).</summary>
    internal void Layout(UiRect parentRect)
    {
        SyncFromTransform();
        var pivotPoint = AnchorPoint(parentRect) + _anchoredPosition;
        if (_hasWritten && pivotPoint == _writtenPosition) return;
        var current = Transform.LocalPosition;
        _writtenPosition = pivotPoint;
        _hasWritten = true;
        if (current.X != pivotPoint.X || current.Y != pivotPoint.Y) Transform.LocalPosition = new Vector3(pivotPoint, current.Z);
    }

    internal UiRect LocalRect(UiRect parentRect)
    {
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new UiRect(-size * _pivot, size);
    }

    /// <summary>Makes this the root of a screen-space canvas: fixed size, pivot in the middle, no anchors to follow.</summary>
    internal void SetAsCanvasRoot(Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = size;
        _hasWritten = false;
    }

    private Vector2 AnchorPoint(UiRect parentRect)
    {
        var min = parentRect.Min + parentRect.Size * _anchorMin;
        var max = parentRect.Min + parentRect.Size * _anchorMax;
        return Vector2.Lerp(min, max, _pivot);
    }

    private UiRect ParentRect()
    {
        var parent = Transform.Parent;
        if (parent is null) return new UiRect(Vector2.Zero, Vector2.Zero);
        var parentRect = parent.SceneObject.GetComponent<RectTransform>();
        return parentRect is null ? new UiRect(Vector2.Zero, Vector2.Zero) : parentRect.Rect;
    }

    /// <summary>Takes over a move of the transform made by other code (a drag, a position tween).</summary>
    private void SyncFromTransform()
    {
        if (!_hasWritten) return;
        var current = Transform.LocalPosition;
        var moved = new Vector2(current.X, current.Y) - _writtenPosition;
        if (moved == Vector2.Zero) return;
        _anchoredPosition += moved;
        _writtenPosition += moved;
    }

    private void Apply()
    {
        var parent = Transform.Parent;
        if (parent is null || parent.SceneObject.GetComponent<RectTransform>() is not { } parentRect) return;
        if (SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true }) return;
        Layout(parentRect.Rect);
    }
}
