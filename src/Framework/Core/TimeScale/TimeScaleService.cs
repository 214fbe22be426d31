using Shardworld.Engine;
using Shardworld.Engine.Tweening;

namespace Shardworld.Framework.Core;

/// <summary>
/// The engine's time scale is the product of the owners' factors (1 with none); every change of
/// the product is eased in over <see cref="EaseDuration"/> seconds from wherever the scale stands.
/// </summary>
public sealed class TimeScaleService : ITimeScaleService
{
    public const float EaseDuration = 0.6f;

    private readonly FloatSlotsAggregator _aggregator = new(FloatAggregationType.Mul, 1f);
    private Tweener<float>? _tweener;

    public TimeScaleService() => _aggregator.Value.Subscribe(OnTimeScaleChanged, isInvokeImmediately: true);

    public void RegisterScaler(object target, float scale) => _aggregator.RegisterValue(target, scale);

    public void RemoveScaler(object target) => _aggregator.ClearValue(target);

    public void RemoveAllScalers() => _aggregator.ClearAllValues();

    private void OnTimeScaleChanged(float value)
    {
        _tweener?.Kill();
        // unscaled, or easing towards a standstill would slow itself down and never arrive
        _tweener = Tween.To(() => Time.TimeScale, s => Time.TimeScale = s, value, EaseDuration)
            .SetUpdate(unscaledTime: true)
            .OnKill(OnTweenKilled);
    }

    private void OnTweenKilled() => _tweener = null;
}
