using Shardworld.Engine.Tweening;

namespace Shardworld.Framework.Misc;

/// <summary>An <see cref="AutoKillTweener"/> with a ready-made tween from 0 to 1 that reports each step.</summary>
public sealed class AutoKill01Tweener : AutoKillTweener
{
    private readonly Action<float> _onUpdate;
    private readonly Func<float> _getCurrentValue;
    private readonly Action<float> _setCurrentValue;
    private float _currentValue;

    public AutoKill01Tweener(Action<float> onUpdate)
    {
        _onUpdate = onUpdate;
        _getCurrentValue = () => _currentValue;
        _setCurrentValue = value =>
        {
            _currentValue = value;
            _onUpdate(value);
        };
    }

    /// <summary>Starts a tween of the value from 0 to 1 over duration seconds, killing the held one first when asked.</summary>
    public Tweener<float> Begin(bool killPrevious, float duration)
    {
        if (killPrevious && IsActive) TryKill(bringToCompletion: false);
        _currentValue = 0f;
        return SetTweener(Tween.To(_getCurrentValue, _setCurrentValue, 1f, duration));
    }
}
