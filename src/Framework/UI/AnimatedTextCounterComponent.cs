/*
 * Animates a label's integer by running a tween over progress 0 to 1 and interpolating between a
 * start and a target number. Set and SetImmidiate call Init first, so they also work before Awake.
 * CountStep updates the current number, and Show does the writing to the label.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.UI;

/// <summary>Counts the whole number shown in the label of its own scene object up or down to a new value.</summary>
public sealed class AnimatedTextCounterComponent : Behaviour
{
    private static readonly Func<float> Zero = static () => 0f;
    [Authored] internal Ease _easing = Ease.OutCubic;
    [Authored] internal float _duration = 1f;

    /// <summary>Format of every shown number, its {0} replaced by the number; blank shows the plain number.</summary>
    [Authored] internal string? _format;

        private readonly Action<float> _dSetStep;
    private readonly Action _dOnKill;
    private TextLabel? _text;
    /// <summary>
    /// The last number written by the count; CountStep compares against it to avoid rewriting the
    /// label with the same text.
    /// </summary>
    private int _oldCurrentValue = int.MaxValue;
    private int _currentValue = int.MaxValue;
    private int _startValue = int.MaxValue;
    private int _targetValue = int.MaxValue;
    private Tween? _tweener;
    private bool _isFormatted;
    private bool _inited;

    public AnimatedTextCounterComponent()
    {
        _dSetStep = CountStep;
        // Clears the reference on kill, which is why an old tween is killed before a new one is
        // assigned.
        _dOnKill = () => _tweener = null;
    }

    public float Duration => _duration;

    public void SetImmidiate(int value)
    {
        Init();
        _tweener?.Kill();
        _currentValue = _oldCurrentValue = _startValue = _targetValue = value;
        Show(value);
    }

    public void Set(int value)
    {
        Init();
        // Compared with the target, not the shown number, so repeating a request during a count
        // does not restart it.
        if (value == _targetValue) return;
        // A change of one is shown at once. The cast to long prevents overflow: from
        // -2,000,000,000 to 2,000,000,000 the difference is 4,000,000,000, beyond int.
        if (Math.Abs((long)value - _targetValue) == 1)
        {
            SetImmidiate(value);
            return;
        }

        _tweener?.Kill();
        // Starts from the number on screen: a count from 0 to 100 interrupted at 40 by Set(10)
        // runs from 40 down to 10.
        _startValue = _currentValue;
        _targetValue = value;
        _oldCurrentValue = _currentValue;
        _tweener = TweenManager.Default.To(Zero, _dSetStep, 1f, _duration).SetEase(_easing).OnKill(_dOnKill);
    }

    protected override void Awake() => Init();

    private void Init()
    {
        if (_inited) return;
        _inited = true;
        _text = GetComponent<TextLabel>();
        if (_text is null) MonoLog.LogError(MonoLogChannel.UI, $"AnimatedTextCounterComponent {Name} has no TextLabel", this);
        // A missing label or text that is not a plain integer counts as 0; "1,200" fails too,
        // since this style allows no thousands separators.
        var value = int.TryParse(_text?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        _currentValue = _oldCurrentValue = _startValue = _targetValue = value;
        _isFormatted = !string.IsNullOrWhiteSpace(_format);
        // Rewrites the label immediately, so the format applies before the first count.
        Show(value);
    }

    private void CountStep(float t)
    {
        _currentValue = UtilsMath.LerpInt(_startValue, _targetValue, t);
        if (_currentValue == _oldCurrentValue) return;
        _oldCurrentValue = _currentValue;
        Show(_currentValue);
    }

    private void Show(int value)
    {
        if (_text is null) return;
        if (!_isFormatted)
        {
            _text.Text = value.ToString(CultureInfo.InvariantCulture);
            return;
        }

        try
        {
            _text.Text = string.Format(CultureInfo.InvariantCulture, _format!, value);
        }
        catch (FormatException)
        {
            MonoLog.LogError(MonoLogChannel.UI, $"AnimatedTextCounterComponent {Name} has an invalid format \"{_format}\"", this);
            // Turns formatting off after the first failure, so the error is not logged again on
            // every step and later numbers appear plain.
            _isFormatted = false;
            _text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
