/*
 * Moves a fill image to a progress value, either at once or through a tween sequence. Both routes
 * kill the running sequence, clamp the value and store it immediately, so Progress reports the
 * target even while the fill is still moving. Without overflow, SetProgress runs one fill tween
 * with an optional colour tween beside it; with overflow, it runs to an edge, calls the handlers
 * there and goes on to the target.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.UI;

/// <summary>
/// A fill tweened between 0 and 1, optionally running to one edge of the bar first (overflow) and
/// reporting when it gets there, and optionally coloured by progress.
/// </summary>
public sealed class AnimatedProgressBar : Behaviour, IProgressBar
{
    /// <summary>When an animated change reaches the edge, and how long it lasts.</summary>
    public readonly struct AnimParams(float toOverflowDuration, float totalDuration)
    {
        public float ToOverflowDuration { get; } = toOverflowDuration;

        public float TotalDuration { get; } = totalDuration;
    }

    [Authored] internal Image? _fill;
    [Authored] internal float _animDuration = 2f;
    [Authored] internal Ease _easing = Ease.InOutSine;
    [Authored] internal EFillMode _fillMode = EFillMode.LinearAnchor;
    [Authored] internal bool _isAnimateColor;
    [Authored] internal Image? _imageColorTarget;
    [Authored] internal Color _colorMin;
    [Authored] internal Color _colorMax;
    [Authored] internal bool _isUseGradient;
    [Authored] internal ColorGradient? _gradient;

    private readonly Action _dOnSequenceKilled;
    private float _progress;
    private Sequence? _seq;
    private Action[] _onMaxValueReached = [];

    public AnimatedProgressBar() => _dOnSequenceKilled = () => _seq = null;

    /// <summary>Fired when an overflow animation reaches its edge.</summary>
    public event Action OnMaxValueReached
    {
        add => Core.HandlerList.Add(ref _onMaxValueReached, value);
        remove => Core.HandlerList.RemoveLast(ref _onMaxValueReached, value);
    }

    public float Progress
    {
        get => _progress;
        set => SetProgressImmidiate(value);
    }

    public void SetProgressImmidiate(float value)
    {
        _seq?.Kill();
        var v = Sanitize(value);
        SetFill(v);
        _progress = v;
        if (_isAnimateColor && _imageColorTarget is not null) _imageColorTarget.Color = ColorFor(v);
    }

    public AnimParams SetProgress(float value, MaxOverflowMethod overflowMethod)
    {
        // Killed before the new sequence is assigned, because the kill callback sets _seq to null
        // and would otherwise clear the new reference.
        _seq?.Kill();
        _seq = TweenManager.Default.Sequence().OnKill(_dOnSequenceKilled);
        var v = Sanitize(value);
        var p = _progress;
        var d = _animDuration;
        _progress = v;
        if (overflowMethod == MaxOverflowMethod.None)
        {
            if (FillTween(v, d) is { } fill)
            {
                // Easing the whole sequence also covers the colour tween inserted below; in anchor
                // mode _easing is applied to the fill alone.
                if (_fillMode == EFillMode.RadialFill) _seq.SetEase(_easing);
                else fill.SetEase(_easing);
                _seq.Append(fill);
            }

            if (_isAnimateColor && _imageColorTarget is not null) _seq.Insert(0f, _imageColorTarget.DoColor(ColorFor(v), d));
            return new AnimParams(0f, d);
        }

        var toMax = overflowMethod.HasFlag(MaxOverflowMethod.MaxOverflow);
        var reset = overflowMethod.HasFlag(MaxOverflowMethod.ResetProgress);
        var edge = toMax ? 1f : 0f;
        var firstLeg = toMax ? 1f - p : p;
        // Time is shared out by distance. From 0.8 to 0.3 through 1 with a reset, the legs are 0.2
        // and 0.3, so of 2 s the first takes 0.8 s. Without the reset the second leg runs back
        // from 1 to 0.3, and the path is 0.9.
        var path = toMax ? (1f - p) + (reset ? v : 1f - v) : p + (reset ? 1f - v : v);
        path = float.IsNaN(path) ? 2f : Math.Clamp(path, 0f, 2f);
        var d1 = d * firstLeg / path;
        // If start and target both lie on the edge without a reset, 0 / 0 gives NaN and the first
        // leg takes the whole duration.
        d1 = float.IsNaN(d1) ? d : Math.Clamp(d1, 0f, d);
        // Without a fill image nothing is appended and the handlers are not called, yet the
        // durations are still returned.
        if (FillTween(edge, d1) is { } toEdge)
        {
            _seq.Append(toEdge.SetEase(_easing));
            // Placed between the legs so that a reset jump happens before the second leg begins.
            _seq.AppendCallback(() => ReachEdge(toMax, reset));
            _seq.Append(FillTween(v, MathF.Max(d - d1, 0f))!.SetEase(_easing));
        }

        return new AnimParams(d1, d);
    }

    private void ReachEdge(bool toMax, bool reset)
    {
        // Handlers run before the jump, while the fill is still at the edge.
        foreach (var handler in Volatile.Read(ref _onMaxValueReached)) handler();
        if (reset) SetFill(toMax ? 0f : 1f);
    }

    private Tween? FillTween(float to, float duration) => _fill is null ? null : _fillMode switch
    {
        EFillMode.RadialFill => _fill.DoFillAmount(to, duration),
        EFillMode.LinearAnchor => _fill.RectTransform.DoAnchorMax(new Vector2(to, 1f), duration),
        _ => null,
    };

    private void SetFill(float v)
    {
        if (_fill is null) return;
        switch (_fillMode)
        {
            case EFillMode.RadialFill:
                _fill.FillAmount = v;
                break;
            case EFillMode.LinearAnchor:
                var rect = _fill.RectTransform;
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = new Vector2(v, 1f);
                break;
        }
    }

    private Color ColorFor(float p) => _isUseGradient && _gradient is not null ? _gradient.Evaluate(p) : Color.Lerp(_colorMin, _colorMax, p);

    /// <summary>
    /// NaN would pass through Math.Clamp unchanged, so it is turned into a full bar first.
    /// </summary>
    private static float Sanitize(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
}
