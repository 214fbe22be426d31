/*
 * Keeps a number within a range and mirrors it in the anchors of two optional rectangles. Pointer
 * presses and drags are turned into a share of the track, which NormalizedValue maps to the range
 * and passes on to Value. Value and range changes end in Set, which clamps, stores, redraws and
 * then raises the event if asked to. Pressed and disabled looks come from the Selectable base.
 */
using System.Numerics;

namespace Shardworld.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching the fill
/// rectangle's anchors and placing the handle; pressing or dragging inside it sets the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Authored] private float _minValue;
    [Authored] private float _maxValue = 1f;
    [Authored] private float _value;
    [Authored] private bool _wholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    public RectTransform? FillRect;

    public RectTransform? HandleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        // Clamps the stored value again without raising the event. The old value is not
        // remembered: lowering the maximum from 10 to 5 turns 8 into 5, and raising it again
        // leaves 5.
        set { _minValue = value; Set(_value, false); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, false); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, false); }
    }

    public float Value
    {
        // Clamped on reading too, because the stored field may hold a value that has not been
        // through Set.
        get => Clamp(_value);
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    [RuntimeOnly] public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A range running backwards also
        // works: from 10 down to 0, a value of 10 is share 0.
        get => _maxValue == _minValue ? 0f : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base call returns nothing, so interactability is tested again here before the value
        // moves.
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData.Position);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings the rectangles in line with the stored value, without raising the event.
        ShowValue();
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        // Anchors are shares of the parent rectangle, so the pointer is measured in the fill's
        // parent; the slider's own rectangle is the fallback.
        var area = FillRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? SceneObject.GetComponent<RectTransform>();
        if (area is null || !area.ScreenPointToLocal(screenPoint, out var local)) return;
        var rect = area.Rect;
        // With XMin -100 and width 200, a local x of 50 gives 0.75, or 0.25 once flipped for
        // RightToLeft. Points outside the track are clamped by NormalizedValue.
        var t = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? (rect.Width > 0f ? (local.X - rect.XMin) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.YMin) / rect.Height : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    private float Clamp(float value)
    {
        // Sorting the ends matters because Math.Clamp throws when its minimum exceeds its maximum.
        // NaN becomes the lower end, and MathF.Round sends halves to the even neighbour, 2.5 to 2.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        var clamped = Clamp(value);
        var changed = clamped != _value;
        _value = clamped;
        // Redrawn even when the value is unchanged, as a new range alters its share. The event
        // comes last, so handlers already see the new state.
        ShowValue();
        if (changed && notify) OnValueChanged.Invoke(clamped);
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        if (FillRect is { IsDestroyed: false } fill)
        {
            // At share 0.25 the fill spans anchors 0 to 0.25, or 0.75 to 1 when reversed; the
            // other axis stays full.
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (horizontal) { if (reversed) min.X = 1f - t; else max.X = t; }
            else { if (reversed) min.Y = 1f - t; else max.Y = t; }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }

        if (HandleRect is { IsDestroyed: false } handle)
        {
            var at = reversed ? 1f - t : t;
            // Both anchors share one coordinate along the slider, so the handle sits at a point
            // there while spanning the track's full breadth.
            handle.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handle.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
