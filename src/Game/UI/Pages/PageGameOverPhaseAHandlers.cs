/*
 * Presents the revive offer and reports the player's choice through OnAction. SetData fills in the
 * extra time and sets the slider's range, and SetReviveTimerProgress then moves the slider. The
 * page runs no timer of its own: it only exposes the authored duration, and the progress is fed in
 * by the caller.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.Game.UI.Pages;

/// <summary>The revive offer after a lost stage: extra time and a countdown slider.</summary>
public sealed class PageGameOverPhaseAHandlers : UIPage
{
    [Authored] internal StageProgressComponentCompact? _stageProgressComponent;
    [Authored] internal TextLabel? _textExtraTime;
    [Authored] internal Slider? _reviveTimerSlider;
    [Authored] internal float _reviveTimerDuration = 8f;
    [Authored] internal Button? _btnWatchAd;
    [Authored] internal Button? _btnContinue;

    public enum EAction
    {
        ContinueToBuilder = 0,
        WatchAd = 1,
    }

    public event Action<EAction>? OnAction;

    public override PageType Type => PageType.Popup;

    public override EUILayer Layer => EUILayer.Basic;

    public StageProgressComponentCompact? StageProgressComponent => _stageProgressComponent;

    public float ReviveTimerDuration => _reviveTimerDuration;

    public void SetData(int reviveExtraTime)
    {
        if (_textExtraTime is not null) _textExtraTime.Text = $"+{reviveExtraTime}s";
        // A maximum of 1 matches the 0 to 1 progress used by SetReviveTimerProgress, so call
        // SetData first.
        if (_reviveTimerSlider is not null) _reviveTimerSlider.MaxValue = 1f;
    }

    /// <summary>The back key declines the revive as the continue button does.</summary>
    public override void OnAndroidBackButtonPressed() => OnAction?.Invoke(EAction.ContinueToBuilder);

    public void SetReviveTimerProgress(float progress)
    {
        // Inverted so that the bar empties as time passes: progress 0 shows it full, 0.25 gives
        // 0.75 and 1 gives 0.
        if (_reviveTimerSlider is not null) _reviveTimerSlider.Value = 1f - progress;
    }

    protected override void Awake()
    {
        _btnWatchAd?.OnClick.AddListener(() => OnAction?.Invoke(EAction.WatchAd));
        _btnContinue?.OnClick.AddListener(() => OnAction?.Invoke(EAction.ContinueToBuilder));
    }
}
