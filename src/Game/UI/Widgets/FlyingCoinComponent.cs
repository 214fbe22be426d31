/*
 * Flies one coin along a straight line, driven by a single linear tween from 0 to 1. Animate
 * stores the path and services, puts the coin transparent at the start and builds the tween; Step
 * then sets position, scale and alpha from the progress. The start of the flight plays sound and
 * vibration, and the end of the tween destroys the coin, so an instance serves for one flight.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Game.Haptics;
using Shardworld.Game.Sound;

namespace Shardworld.Game.UI.Widgets;

/// <summary>A coin image that flies once from a start to a target, growing and showing mid-way, and destroys itself at the end.</summary>
public sealed class FlyingCoinComponent : Behaviour
{
    private static readonly Func<float> Zero = static () => 0f;

    [Authored] internal float _maxUpscale = 1.2f;
    [Authored] internal Image? _img;
    [Authored] internal HapticConfigWrapper _hapticConfig = new();

    private Vector3 _startPosition;
    private Vector3 _targetPosition;
    private Vector3 _defaultScale;
    private SoundService? _soundService;
    private HapticsService? _hapticsService;

    /// <summary>Flies over <paramref name="duration"/> after <paramref name="delay"/>, inside <paramref name="sequence"/> when one is given (at <paramref name="insertTime"/>, else appended).</summary>
    public void Animate(Vector3 startPosition, Vector3 targetPosition, float delay, SoundService? soundService, HapticsService? hapticsService,
        Sequence? sequence, float? insertTime, float duration)
    {
        _soundService = soundService;
        _hapticsService = hapticsService;
        _startPosition = startPosition;
        _targetPosition = targetPosition;
        _defaultScale = Transform.LocalScale;
        Transform.Position = startPosition;
        // Keeps the coin unseen during its delay, before Step first runs.
        SetAlpha(0f);

        var tween = TweenManager.Default.To(Zero, Step, 1f, duration).SetEase(Ease.Linear).SetDelay(delay).SetLink(SceneObject)
            .OnStart(OnFlightStarted).OnKill(OnFlightEnded);
        if (sequence is null) return;
        if (insertTime is { } at) sequence.Insert(at, tween);
        else sequence.Append(tween);
    }

    private void OnFlightStarted()
    {
        _soundService?.PlayCoinUITransition();
        _hapticsService?.Vibe(_hapticConfig.Config);
    }

    private void OnFlightEnded()
    {
        // The tween is linked to this object, so the kill can also arrive when the object is
        // already destroyed.
        if (!IsDestroyed) Destroy(SceneObject);
    }

    private void Step(float t)
    {
        if (IsDestroyed) return;
        Transform.Position = _startPosition + (_targetPosition - _startPosition) * t;
        // A triangle: 0 at both ends, 1 at t = 0.5. At t = 0.25, k is 0.5 and an upscale of 1.2
        // gives scale 1.1; alpha is full from t = 0.1 to 0.9.
        var k = 1f - 2f * MathF.Abs(t - 0.5f);
        Transform.LocalScale = _defaultScale * (1f + (_maxUpscale - 1f) * k);
        SetAlpha(MathF.Min(5f * k, 1f));
    }

    private void SetAlpha(float alpha)
    {
        if (_img is not null) _img.Color = _img.Color.WithAlpha(alpha);
    }
}
