using Shardworld.Engine.Tweening;

namespace Shardworld.Framework.Misc;

/// <summary>An <see cref="AutoKillTweener"/> with a ready-made tween from 0 to 1 that reports each step.</summary>
public sealed class AutoKill01Tweener : AutoKillTweener
{
    private readonly Action<float> d_onUpdate;
    private readonly Func<float> d_getCurrentValue;
    private readonly Action<float> d_setCurrentValue;
    private float _currentValue;

    public AutoKill01Tweener(Action<float> onUpdate)
    {
        d_onUpdate = onUpdate;
        d_getCurrentValue = () => _currentValue;
        d_setCurrentValue = value =>
        {
            _currentValue = value;
            d_onUpdate(value);
        };
    }

    /// <summary>Starts a tween of the value from 0 to 1 over duration seconds, killing the held one first when asked.</summary>
    public Tweener<float> Begin(bool killPrevious, float duration)
    {
        if (killPrevious && IsActive) TryKill(bringToCompletion: false);
        _currentValue = 0f;
        return SetTweener(Tween.To(d_getCurrentValue, d_setCurrentValue, 1f, duration));
    }
}
