/*
 * Runs one scale tween at a time on the shake root, with a strength that grows with the blast's
 * power. Awake records the rest scale and the kill callback; ApplyExplosion kills the old tween
 * and starts the next.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Utils;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>Shakes the root's scale after a blast; a new blast replaces the running shake, and a killed shake leaves the scale it found at creation.</summary>
public sealed class WarEntityExplosionReceiverShakeScale : Behaviour, IExplosionReceiver
{
    private const float MinPower = 0.01f;

    [Authored] private Transform? _shakeRoot;
    [Authored] private Vector2 _strengthRange = new(0.08f, 0.12f);
    [Authored] private int _vibrato = 10;
    [Authored] private float _randomness = 90f;
    [Authored] private float _maxIncomingPower = 100f;
    [Authored] private float _shakeDuration = 0.3f;

    private Tween? _tween;
    private Vector3 _defaultScale = Vector3.One;
    private Action? _onShakeKilled;

    public void ApplyExplosion(in ExplosionArgs args)
    {
        var p = MathF.Min(args.Profile.Power / _maxIncomingPower, 1f);
        // With the default maximum of 100, a blast below power 1 is ignored and leaves a running
        // shake alone.
        if (p < MinPower || _shakeRoot is not { } root) return;
        // The kill callback clears _tween and restores the scale, so the old shake must end before
        // the new one is stored and starts from the rest scale.
        _tween?.Kill();
        _tween = root.DoShakeScale(_shakeDuration, UtilsFloat2.Lerp(_strengthRange, p), _vibrato, _randomness, true, ShakeRandomness.Harmonic)
            .SetLink(root.SceneObject)
            .OnKill(_onShakeKilled!);
    }

    protected override void Awake()
    {
        _shakeRoot ??= Transform;
        _defaultScale = _shakeRoot.LocalScale;
        _onShakeKilled = OnShakeKilled;
    }

    private void OnShakeKilled()
    {
        _tween = null;
        if (_shakeRoot != null) _shakeRoot!.LocalScale = _defaultScale;
    }
}
