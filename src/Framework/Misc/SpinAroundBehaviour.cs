/*
 * Hands an endless rotation to one tween, which runs from StartAnimation until Stop, a restart or
 * the release kills it; the kill callback clears _tweener, which IsRunning reads.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Misc;

/// <summary>Spins endlessly by a target angle per turn, driven by a tween.</summary>
public sealed class SpinAroundBehaviour : ReleasableBehaviour, ISimpleAnimationBehaviour
{
    [Authored] internal float _frequency = 1f;
    [Authored] internal Vector3 _targetAngle = new(0f, 360f, 0f);
    [Authored] internal Ease _easing = Ease.Linear;
    [Authored] internal RotateMode _rotateMode = RotateMode.WorldAxisAdd;

    private Tween? _tweener;

    public bool IsRunning => _tweener is not null;

    public void StartAnimation()
    {
        _tweener?.Kill();
        // A _frequency of 0.5 makes each loop last 2 seconds. Incremental loops go on from where
        // the last one ended, so an angle short of a full turn does not snap back.
        _tweener = Transform.DoLocalRotate(_targetAngle, 1f / _frequency, _rotateMode)
            .SetEase(_easing)
            .SetLoops(-1, LoopType.Incremental)
            .OnKill(() => _tweener = null);
    }

    public void Stop() => _tweener?.Kill();

    protected override void OnReleaseResources()
    {
        Stop();
        base.OnReleaseResources();
    }
}
