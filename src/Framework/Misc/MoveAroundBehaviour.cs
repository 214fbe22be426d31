using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Misc;

/// <summary>Moves back and forth between its start and a second point, driven by a yoyo tween.</summary>
public sealed class MoveAroundBehaviour : ReleasableBehaviour, ISimpleAnimationBehaviour
{
    [Authored] internal Vector3 _positionB;
    [Authored] internal bool _isRelative = true;
    [Authored] internal float _duration = 1f;
    [Authored] internal Ease _easing = Ease.InOutSine;
    [Authored] internal bool _autostart = true;

    private Vector3 _positionA;
    private Tween? _tweener;

    public bool IsRunning => _tweener is not null;

    protected override void Awake()
    {
        _positionA = Transform.Position;
        if (_autostart) StartAnimation();
    }

    public void StartAnimation()
    {
        Stop();
        var target = _isRelative ? _positionB + _positionA : _positionB;
        _tweener = Transform.DoLocalMove(target, _duration)
            .SetEase(_easing)
            .SetLoops(-1, LoopType.Yoyo)
            .OnKill(() => _tweener = null);
    }

    /// <summary>Kills the tween and puts the object back at its start.</summary>
    public void Stop()
    {
        _tweener?.Kill();
        Transform.Position = _positionA;
    }

    protected override void OnReleaseResources()
    {
        Stop();
        base.OnReleaseResources();
    }
}
