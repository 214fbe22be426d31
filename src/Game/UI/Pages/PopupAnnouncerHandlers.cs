/*
 * Plays a one-shot banner in which the background enters from the left and the text from the
 * right, then both leave on the opposite sides. Show refuses a second message while one is
 * running, otherwise builds the tween sequence and keeps the caller's callback. The sequence's
 * kill callback, OnSequenceEnded, is the single place that resets the state, hides the object and
 * reports true.
 */
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Game.UI.Pages;

/// <summary>A short banner message that slides in from the left, drifts, and slides out; one at a time.</summary>
public sealed class PopupAnnouncerHandlers : Behaviour
{
    [Authored] internal TextLabel? _text;
    [Authored] internal RectTransform? _backgroundTr;
    [Authored] internal float _slowWidth = 100f;
    [Authored] internal float _durationAppear = 0.3f;
    [Authored] internal float _durationStay = 1f;

    private readonly Action _dOnSequenceEnded;
    private bool _isShowing;
    private Sequence? _sequence;
    private Action<bool>? _callback;

    public PopupAnnouncerHandlers() => _dOnSequenceEnded = OnSequenceEnded;

    public bool IsShowing => _isShowing;

    /// <summary>Shows the banner; <paramref name="callback"/> gets true when it has gone, false when another was showing.</summary>
    public void Show(string text, Action<bool>? callback)
    {
        if (_isShowing || _text is null || _backgroundTr is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.UI, this, "Failed Announcer display: {0}", text);
            callback?.Invoke(false);
            return;
        }

        // Set before the object is activated, because Awake hides the object unless this flag is
        // up, and activation may be what runs Awake.
        _isShowing = true;
        _callback = callback;
        _text.Text = text;
        SceneObject.SetActive(true);

        var textTr = _text.RectTransform;
        var width = RootCanvasWidth();
        var backgroundWidth = _backgroundTr.SizeDelta.X;
        // Horizontally stretched anchors make SizeDelta relative to the parent, not a real width.
        // They are collapsed to the centre and the canvas width is applied, so the positions below
        // can count from the middle.
        if (MathF.Abs(_backgroundTr.AnchorMin.X - _backgroundTr.AnchorMax.X) > 1e-5f)
        {
            _backgroundTr.AnchorMin = _backgroundTr.AnchorMin with { X = 0.5f };
            _backgroundTr.AnchorMax = _backgroundTr.AnchorMax with { X = 0.5f };
            _backgroundTr.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
            backgroundWidth = width;
        }

        // Half of both widths puts the background just outside the canvas. With both at 1000, half
        // is 1000: the background goes -1000, 0, 1000, and the text 1000, 50, -50, -1000 with the
        // default slow width of 100.
        var half = (width + backgroundWidth) / 2f;
        SetX(_backgroundTr, -half);
        SetX(textTr, half);

        var sequence = TweenManager.Default.Sequence();
        sequence.Insert(0f, MoveX(_backgroundTr, 0f, _durationAppear));
        sequence.Insert(0f, MoveX(textTr, _slowWidth / 2f, _durationAppear));
        sequence.Append(MoveX(textTr, -_slowWidth / 2f, _durationStay).SetEase(Ease.Linear));
        sequence.Append(MoveX(_backgroundTr, half, _durationAppear));
        // Inserted at an absolute time so the text leaves together with the background appended
        // above. With the defaults that is 0.3 + 1 = 1.3 seconds, and the banner ends at 1.6.
        sequence.Insert(_durationAppear + _durationStay, MoveX(textTr, -half, _durationAppear));
        sequence.OnKill(_dOnSequenceEnded);
        _sequence = sequence;
    }

    protected override void Awake()
    {
        if (!_isShowing) SceneObject.SetActive(false);
    }

    /// <summary>
    /// Killing the sequence runs OnSequenceEnded, so a caller still gets its callback if the banner
    /// is destroyed midway.
    /// </summary>
    protected override void OnDestroy() => _sequence?.Kill();

    private static void SetX(RectTransform rect, float x) => rect.AnchoredPosition = rect.AnchoredPosition with { X = x };

    private static Tweener<float> MoveX(RectTransform rect, float x, float duration) =>
        TweenManager.Default.To(() => rect.AnchoredPosition.X, value => SetX(rect, value), x, duration);

    private float RootCanvasWidth()
    {
        var canvases = SceneObject.GetComponentsInParent<Canvas>(true);
        // The search goes from this object upwards, so the last canvas is the outermost one.
        // Without a canvas the width is 0.
        return canvases.Length == 0 ? 0f : canvases[^1].RectSize.X;
    }

    private void OnSequenceEnded()
    {
        _sequence = null;
        _isShowing = false;
        if (!IsDestroyed) SceneObject.SetActive(false);
        // The callback is copied and the field cleared before the call, so a callback that starts
        // the next Show finds the banner free and its new callback is not erased.
        var callback = _callback;
        _callback = null;
        callback?.Invoke(true);
    }
}
