/*
 * Runs an endless tween sequence that takes the scale from the low factor to the high one and
 * back. Awake records the base scale and may start the loop, so StartAnimation relies on Awake
 * having run. Starting again replaces the running sequence, and stopping does not write the base
 * scale back.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Pulses its object's scale without end around the scale it had when created.</summary>
public sealed class WarPulsateScaleBehaviour : Behaviour
{
    private const float RangeEpsilon = 1e-4f;

    [Authored] private Vector2 _scaleRange = new(0.8f, 1.2f);
    [Authored] private Vector2 _durationRange = new(1.2f, 1.2f);
    [Authored] private Ease _easing = Ease.InOutSine;
    [Authored] private bool _isAnimateOnAwake = true;

    private Vector3 _defaultScale;
    private Sequence? _tweener;

    public bool IsAnimating => _tweener is not null;

    public void StartAnimation()
    {
        Kill();
        var tr = Transform;
        tr.LocalScale = _defaultScale * _scaleRange.X;
        // Equal bounds skip the random draw: the default (1.2, 1.2) gives 1.2 s per half, so 2.4 s
        // per pulse. One draw serves both halves and all loops of this sequence.
        var duration = MathF.Abs(_durationRange.Y - _durationRange.X) > RangeEpsilon
            ? EngineRandom.Range(_durationRange.X, _durationRange.Y)
            : _durationRange.X;
        _tweener = Tween.Sequence()
            .Append(tr.DoScale(_defaultScale * _scaleRange.Y, duration).SetEase(_easing))
            .Append(tr.DoScale(_defaultScale * _scaleRange.X, duration).SetEase(_easing))
            .SetLoops(-1, LoopType.Restart)
            .SetLink(SceneObject)
            .OnKill(() => _tweener = null);
    }

    public void StopAnimation() => Kill();

    protected override void Awake()
    {
        _defaultScale = Transform.LocalScale;
        if (_isAnimateOnAwake) StartAnimation();
    }

    private void Kill()
    {
        if (_tweener is { IsComplete: false }) _tweener.Kill();
        _tweener = null;
    }
}
