/*
 * Shows a progress share as a percentage text and a slider, both run up from zero. SetData turns
 * the share into a percent, then either tweens a fractional text itself or hands a whole number to
 * the animated counter. The slider is animated in both cases, with the counter's duration when
 * there is a counter.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The stage progress of the revive page as a percentage and a bar.</summary>
public sealed class StageProgressComponentCompact : Behaviour
{
    private static readonly Func<float> Zero = static () => 0f;

    [Authored] internal AnimatedTextCounterComponent? _textPercent;
    [Authored] internal Slider? _sliderProgress;
    [Authored] internal TextLabel? _textPercentRaw;
    [Authored] internal bool _isShowFractionalProgress;

    private readonly Action<float> _dOnFractionalStep;
    private readonly Action _dOnFractionalKilled;
    private Tween? _tweenFractional;

    public StageProgressComponentCompact()
    {
        _dOnFractionalStep = OnFractionalStep;
        _dOnFractionalKilled = () => _tweenFractional = null;
    }

    private float Duration => _textPercent?.Duration ?? 1f;

    /// <summary>Progress from 0 to 1; a victory shows 100 whatever the progress.</summary>
    public void SetData(float progress, bool isVictory)
    {
        var percent = isVictory ? 100f : progress * 100f;
        if (_isShowFractionalProgress)
        {
            // The kill callback clears _tweenFractional, so the old tween has to end before the
            // new one is stored, or the new reference would be lost.
            _tweenFractional?.Kill();
            _tweenFractional = TweenManager.Default.To(Zero, _dOnFractionalStep, percent, Duration).SetLink(SceneObject).OnKill(_dOnFractionalKilled);
        }
        else if (_textPercent is not null)
        {
            // Reset first, so that the counter runs up from zero again.
            _textPercent.SetImmidiate(0);
            _textPercent.Set(WholePercent(percent));
        }

        if (_sliderProgress is null) return;
        _sliderProgress.MaxValue = 100f;
        _sliderProgress.Value = 0f;
        _sliderProgress.DoValue(percent, Duration).SetLink(_sliderProgress.SceneObject);
    }

    /// <summary>The nearest whole percent (halves to even), never 100 below 99.99.</summary>
    private static int WholePercent(float percent)
    {
        // 99.6 rounds to 100 but is held at 99, 99.995 passes as 100, and 42.5 gives 42.
        var whole = (int)MathF.Round(percent, MidpointRounding.ToEven);
        return whole == 100 && percent < 99.99f ? 99 : whole;
    }

    private void OnFractionalStep(float value)
    {
        // At most two decimals, without trailing zeros: 37.5 gives "37.5%" and 40 gives "40%".
        if (_textPercentRaw is not null) _textPercentRaw.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.##}%", value);
    }
}
