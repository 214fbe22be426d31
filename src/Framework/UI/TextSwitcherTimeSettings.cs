/*
 * Groups the four durations that TextSwitcher reads when it creates a tween. As a struct it is
 * copied on assignment, so changing the values a caller still holds does not reach a switcher that
 * was given them.
 */
using Shardworld.Engine;

namespace Shardworld.Framework.UI;

/// <summary>Durations of a text switcher's fade in, fade out, hold and blink loop, in seconds.</summary>
[Serializable]
public struct TextSwitcherTimeSettings
{
    [Authored] internal float _fadeInTime;
    [Authored] internal float _fadeOutTime;
    [Authored] internal float _showTime;
    [Authored] internal float _blinkTime;

    public TextSwitcherTimeSettings(float fadeInTime, float fadeOutTime, float showTime, float blinkTime)
    {
        _fadeInTime = fadeInTime;
        _fadeOutTime = fadeOutTime;
        _showTime = showTime;
        _blinkTime = blinkTime;
    }

    /// <summary>
    /// The struct's plain default value has four zero durations, so a switcher starts from these
    /// instead.
    /// </summary>
    public static TextSwitcherTimeSettings DefaultSettings => new(0.6f, 0.6f, 2f, 0.8f);

    public readonly float FadeInTime => _fadeInTime;

    public readonly float FadeOutTime => _fadeOutTime;

    public readonly float ShowTime => _showTime;

    public readonly float BlinkTime => _blinkTime;
}
