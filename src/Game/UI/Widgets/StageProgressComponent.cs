/*
 * Drives a progress slider from the game model while the widget is visible, and writes the level
 * and attempt texts on request. Showing it subscribes to StageProgress, and hiding or releasing it
 * unsubscribes. Enabling and disabling do the same for the game state signal, which only decides
 * whether the separate stage bar is visible. Each subscription has its own flag, so repeated calls
 * neither subscribe nor unsubscribe twice.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.Model;
using Shardworld.Game.States;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The stage's progress bar with the level and attempt numbers.</summary>
public sealed class StageProgressComponent : FadeGroupComponent
{
    [Authored] internal TextLabel? _textStage;
    [Authored] internal TextLabel? _textAttempts;
    [Authored] internal Slider? _sliderProgress;
    [Authored] internal bool _isFullStageText;
    [Authored] internal bool _isHideStageBar;
    [Authored] internal FadeGroupComponent? _stageBar;

    [Inject] private GameModel _gameModel = null!;
    [Inject] private SignalBus _signalBus = null!;

    private readonly Action<float> _dOnProgressChanged;
    private readonly Action<SignalGameStateChanged> _dOnGameStateChanged;
    private bool _isProgressSubscribed;
    private bool _isStateSubscribed;

    public StageProgressComponent()
    {
        _dOnProgressChanged = OnProgressChanged;
        _dOnGameStateChanged = OnGameStateChanged;
    }

    /// <summary>Level id and attempt count, both shown from 1.</summary>
    public void SetData(int stageId, int attemptsCount)
    {
        var stage = (stageId + 1).ToString(CultureInfo.InvariantCulture);
        // A stageId of 0 gives "Level: 1" in the full form and "1" otherwise.
        if (_textStage is not null) _textStage.Text = _isFullStageText ? "Level: " + stage : stage;
        if (_textAttempts is not null) _textAttempts.Text = (attemptsCount + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void SetVisibleInternal(bool isVisible, bool immediate)
    {
        if (!isVisible)
        {
            UnsubscribeProgress();
            return;
        }

        if (_sliderProgress is not null) _sliderProgress.MaxValue = 1f;
        // The range is set before subscribing, so any value reported during Subscribe already
        // lands on a 0 to 1 scale. Without a model the flag stays false, and a later show can
        // still subscribe.
        if (_isProgressSubscribed || _gameModel is null) return;
        _isProgressSubscribed = true;
        _gameModel.StageProgress.Subscribe(_dOnProgressChanged);
    }

    protected override void OnEnable()
    {
        // Listens only when the widget is authored to hide its bar and has one.
        if (!_isHideStageBar || _stageBar is null || _signalBus is null || _isStateSubscribed) return;
        _isStateSubscribed = true;
        _signalBus.Subscribe(_dOnGameStateChanged);
    }

    protected override void OnDisable()
    {
        if (!_isStateSubscribed) return;
        _isStateSubscribed = false;
        _signalBus.Unsubscribe(_dOnGameStateChanged);
    }

    protected override void OnReleaseResources()
    {
        UnsubscribeProgress();
        base.OnReleaseResources();
    }

    private void UnsubscribeProgress()
    {
        // A set flag means the model was there at subscription, hence no null check below.
        if (!_isProgressSubscribed) return;
        _isProgressSubscribed = false;
        _gameModel.StageProgress.Unsubscribe(_dOnProgressChanged);
    }

    private void OnProgressChanged(float progress)
    {
        if (_sliderProgress is not null) _sliderProgress.Value = progress;
    }

    /// <summary>
    /// Any state other than PreGameMenuState hides the bar, and neither change is immediate.
    /// </summary>
    private void OnGameStateChanged(SignalGameStateChanged signal) => _stageBar?.SetVisible(signal.State is PreGameMenuState, false);
}
