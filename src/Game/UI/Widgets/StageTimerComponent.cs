/*
 * Polls the model's stage timer on each update and writes it as minutes and seconds. Text and
 * alert are touched only when the whole second changes, which _oldValue remembers. Below the alert
 * threshold an endless tween swings the text colour; leaving that range or releasing the widget
 * kills the tween, and the kill callback restores the default colour.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.Model;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The stage's time left as minutes and seconds, blinking while little is left.</summary>
public sealed class StageTimerComponent : FadeGroupComponent
{
    public const string Format = "<mspace=0.63em>{0:D2}</mspace>:<mspace=0.6em>{1:D2}";

    [Authored] internal TextLabel? _text;
    [Authored] internal float _alertOnTimeLeft;
    [Authored] internal Color _colorAlert = Color.Red;
    [Authored] internal float _alertBlinkDuration = 0.3f;

    [Inject] private GameModel _model = null!;

    private readonly Action _dOnAlertKilled;
    /// <summary>
    /// Differs from any count of 0 or more, so the first such reading is drawn.
    /// </summary>
    private int _oldValue = -1;
    private Color _colorDefault = Color.White;
    private Tween? _tweenerAlert;

    public StageTimerComponent() => _dOnAlertKilled = OnAlertKilled;

    protected override void InitInternal()
    {
        if (_text is not null) _colorDefault = _text.Color;
    }

    protected override void Update()
    {
        if (_model is not null) Show(_model.StageTimer);
    }

    /// <summary>Shows the whole seconds above <paramref name="timer"/>; nothing is rebuilt while they stay the same.</summary>
    private void Show(float timer)
    {
        // Rounding up keeps 00:00 away while time remains: 59.2 shows as 01:00.
        var seconds = (int)MathF.Ceiling(timer);
        if (seconds == _oldValue) return;
        _oldValue = seconds;
        if (_text is null) return;
        _text.Text = string.Format(CultureInfo.InvariantCulture, Format, seconds / 60, seconds % 60);

        // With a threshold of 10, a timer of 9.5 still counts as 10 and stays calm; blinking
        // starts at 9.
        if (_alertOnTimeLeft > seconds)
        {
            // A running blink is kept, or it would restart every second.
            if (_tweenerAlert is not null) return;
            _text.Color = _colorDefault;
            _tweenerAlert = _text.DoColor(_colorAlert, _alertBlinkDuration).SetLoops(-1, LoopType.Yoyo).SetLink(SceneObject).OnKill(_dOnAlertKilled);
        }
        else
        {
            _tweenerAlert?.Kill();
        }
    }

    protected override void OnReleaseResources()
    {
        _tweenerAlert?.Kill();
        base.OnReleaseResources();
    }

    private void OnAlertKilled()
    {
        _tweenerAlert = null;
        if (_text is not null && !_text.IsDestroyed) _text.Color = _colorDefault;
    }
}
