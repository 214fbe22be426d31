/*
 * Holds the authored values of one fade and turns the chosen screen edge into the direction by
 * which ScreenFader places the start of the slide.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;

namespace Shardworld.Framework.UI;

public enum FaderMoveDirection
{
    None = 0,
    FromLeft = 1,
    FromRight = 2,
    FromTop = 3,
    FromBottom = 4,
}

/// <summary>Timing, easing, slide edge and popup background colour of a fade.</summary>
[Serializable]
public sealed class ScreenFaderSettings
{
    [Authored] internal FaderMoveDirection _moveDirection = FaderMoveDirection.None;
    [Authored] internal Ease _easeType = Ease.Linear;

    /// <summary>Seconds of a full fade from 0 to 1 or back.</summary>
    [Authored] internal float _fadeTime = 0.3f;

    [Authored] internal Color _color = new(0f, 0f, 0f, 1f);

    public Ease EaseType => _easeType;

    public float FadeTime => _fadeTime;

    public Color Color => _color;

    /// <summary>
    /// Points the way the part travels: FromTop gives (0, -1), and ScreenFader subtracts it, so the
    /// part starts above its resting position. None and values outside the enum give zero, which
    /// means no slide.
    /// </summary>
    public Vector2 GetMoveDirection() => _moveDirection switch
    {
        FaderMoveDirection.FromLeft => new Vector2(1f, 0f),
        FaderMoveDirection.FromRight => new Vector2(-1f, 0f),
        FaderMoveDirection.FromTop => new Vector2(0f, -1f),
        FaderMoveDirection.FromBottom => new Vector2(0f, 1f),
        _ => Vector2.Zero,
    };
}
