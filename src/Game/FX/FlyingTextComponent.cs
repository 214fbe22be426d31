/*
 * Flies a text label along a straight line by running one tween sequence for position, scale and
 * alpha. The nested pool gives each label a reference to itself and passes the spawn arguments to
 * Reinit, which resets the label and builds the sequence. The sequence's kill callback, OnKill,
 * ends the flight: it clears _tweener, which IsFlying reads, and despawns the label unless the
 * pool or a release caused the kill. UpdatePosition reads the stored _args on every step, so they
 * must be set before it is first called.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Game.Behaviours.Cameras;

namespace Shardworld.Game.FX;

/// <summary>
/// A pooled label that moves from a start to an end point while it scales and fades, then returns
/// itself to its pool.
/// </summary>
public sealed class FlyingTextComponent : ReleasableBehaviour
{
    private static readonly Func<float> Zero = static () => 0f;

    /// <summary>What one flight shows and how it moves.</summary>
    public readonly record struct Args(
        string Text,
        Color Color,
        Color32 OutlineColor,
        EFlyingTextScaling ScalingMode,
        Vector2 ScaleRange,
        Vector2 ScaleInOutDurationFraction,
        Vector2 FadeInOutFraction,
        Transform? ParentNode,
        EFlyingTextProjection Projection,
        Vector3 StartPosition,
        Vector3 EndPosition,
        Quaternion Rotation,
        float Duration);

    /// <summary>The pool flying texts are spawned from and return to.</summary>
    public sealed class Pool : ComponentMemoryPool<Args, FlyingTextComponent>
    {
        protected override void OnCreated(FlyingTextComponent item)
        {
            // OnKill needs this reference to send the label back; without it a finished label
            // would stay out of the pool.
            item._pool = this;
            base.OnCreated(item);
        }

        protected override void Reinitialize(Args argument, FlyingTextComponent item) => item.Reinit(argument);

        protected override void OnDespawned(FlyingTextComponent item)
        {
            // Stops the flight before the base class puts the label away, so no tween keeps moving
            // a pooled label.
            item.OnRepool();
            base.OnDespawned(item);
        }
    }

    /// <summary>
    /// The delegates are made once per label in the constructor and reused by each flight, so a
    /// respawn does not allocate them again.
    /// </summary>
    private readonly Action<float> _dUpdatePosition;
    private readonly Action _dOnKill;
    private readonly Func<float> _dGetScale;
    private readonly Action<float> _dSetScale;
    private readonly Func<float> _dGetAlpha;
    private readonly Action<float> _dSetAlpha;
    private Pool? _pool;
    private RectTransform? _tr;
    private TextLabel? _text;
    private DiContainer? _container;
    private CameraBehaviour? _camera;
    /// <summary>
    /// Canvas scale found under the label's first parent; flights without a ParentNode use it.
    /// </summary>
    private float _originalParentCanvasScale = 1f;
    private float _parentCanvasScale = 1f;
    private Args _args;
    private Sequence? _tweener;
    private bool _isCached;
    /// <summary>
    /// True only while OnRepool kills the sequence, so that OnKill does not despawn a label already
    /// being despawned.
    /// </summary>
    private bool _isDespawning;

    public FlyingTextComponent()
    {
        _dUpdatePosition = UpdatePosition;
        _dOnKill = OnKill;
        // Reading X alone is enough because the setter below writes the same value to all three
        // axes.
        _dGetScale = () => Transform.LocalScale.X;
        _dSetScale = s => Transform.LocalScale = new Vector3(s);
        _dGetAlpha = () => _text?.RenderAlpha ?? 0f;
        _dSetAlpha = a =>
        {
            if (_text is not null) _text.RenderAlpha = a;
        };
    }

    /// <summary>Whether a flight is running.</summary>
    public bool IsFlying => _tweener is not null;

    /// <summary>Restarts the label with new arguments.</summary>
    public void Reinit(Args args)
    {
        if (!_isCached) Cache();
        _tweener?.Kill();
        _args = args;
        if (_text is not null)
        {
            _text.Text = args.Text;
            _text.Color = args.Color;
            _text.OutlineColor = args.OutlineColor;
            // Starts invisible, since the fade-in tween runs from the current alpha up to 1.
            _text.RenderAlpha = 0f;
        }

        // Reset first, so the canvas scale of an earlier flight's parent does not carry over when
        // this one has no parent or no canvas above it.
        _parentCanvasScale = _originalParentCanvasScale;
        if (args.ParentNode is { } parent)
        {
            if (parent.SceneObject.GetComponentInParent<Canvas>(true) is { } canvas) _parentCanvasScale = canvas.ScaleFactor;
            Transform.SetParent(parent, false);
        }

        // Puts the label at its start point now rather than at the sequence's first step; it needs
        // _args and the canvas scale set above.
        UpdatePosition(0f);
        Transform.LocalScale = new Vector3(args.ScaleRange.X);
        Transform.LocalRotation = args.Rotation;

        var duration = args.Duration;
        var sequence = TweenManager.Default.Sequence();
        // Tweens the progress from 0 to 1, not the position itself, so each step can project the
        // point anew. OutQuart covers most of the way early: at half the time progress is 1 -
        // 0.5^4, about 0.94.
        sequence.Insert(0f, TweenManager.Default.To(Zero, _dUpdatePosition, 1f, duration).SetEase(Ease.OutQuart));
        if (args.ScalingMode is EFlyingTextScaling.In or EFlyingTextScaling.InOut)
            sequence.Insert(0f, TweenManager.Default.To(_dGetScale, _dSetScale, args.ScaleRange.Y, duration * args.ScaleInOutDurationFraction.X));
        if (args.ScalingMode is EFlyingTextScaling.Out or EFlyingTextScaling.InOut)
        {
            var outStart = duration * args.ScaleInOutDurationFraction.Y;
            sequence.Insert(outStart, TweenManager.Default.To(_dGetScale, _dSetScale, args.ScaleRange.Y, duration - outStart));
        }

        sequence.Insert(0f, TweenManager.Default.To(_dGetAlpha, _dSetAlpha, 1f, duration * args.FadeInOutFraction.X).SetEase(Ease.InSine));
        // The fraction is a start time: for a 2 s flight and 0.9 the fade-out begins at 1.8 s and
        // lasts 0.2 s, ending together with the movement.
        var fadeOutStart = duration * args.FadeInOutFraction.Y;
        sequence.Insert(fadeOutStart, TweenManager.Default.To(_dGetAlpha, _dSetAlpha, 0f, duration - fadeOutStart));
        // From here IsFlying is true until OnKill clears the field.
        _tweener = sequence.SetLink(SceneObject).OnKill(_dOnKill);
    }

    /// <summary>Taken back by the pool: the running flight stops.</summary>
    public void OnRepool()
    {
        _isDespawning = true;
        _tweener?.Kill();
        _isDespawning = false;
    }

    protected override void OnReleaseResources()
    {
        _tweener?.Kill();
        base.OnReleaseResources();
    }

    [Inject]
    private void Construct(DiContainer container) => _container = container;

    private void Cache()
    {
        _isCached = true;
        _tr = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        _text = GetComponent<TextLabel>() ?? GetComponentInChildren<TextLabel>(true);
        if (Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(true) is { } canvas) _originalParentCanvasScale = canvas.ScaleFactor;
        // With both anchors on the same corner, AnchoredPosition is measured from that corner of
        // the parent whatever the parent's size.
        _tr.AnchorMin = Vector2.Zero;
        _tr.AnchorMax = Vector2.Zero;
    }

    private void UpdatePosition(float t)
    {
        var point = _args.StartPosition + (_args.EndPosition - _args.StartPosition) * t;
        switch (_args.Projection)
        {
            case EFlyingTextProjection.World:
                Transform.LocalPosition = point;
                break;
            case EFlyingTextProjection.Screen:
                // Turns screen pixels into canvas units: at a canvas scale of 2, pixel 400 becomes
                // 200.
                _tr!.AnchoredPosition = new Vector2(point.X, point.Y) / _parentCanvasScale;
                break;
            default:
                // Looked up on first need and then kept. The point is projected again on each
                // step, so the text stays over its world position while the camera moves; with no
                // camera the point is used as screen pixels.
                _camera ??= _container?.TryResolve<CameraBehaviour>();
                var screen = _camera is not null ? _camera.WorldToScreenPoint(point) : point;
                _tr!.AnchoredPosition = new Vector2(screen.X, screen.Y) / _parentCanvasScale;
                break;
        }
    }

    private void OnKill()
    {
        // Cleared before the despawn, so the OnRepool call that follows finds nothing left to
        // kill.
        _tweener = null;
        if (_isDespawning || IsStartedRelease || _pool is null) return;
        _pool.Despawn(this);
    }
}
