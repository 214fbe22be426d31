/*
 * Lays out a game-over popup and turns its button clicks into one event that carries a
 * PopupGameoverAction. SetParams comes first: it stores the outcome and the save-me flag, and
 * hides both the continue and the restart group. SetContinueButtonVisible reads those two stored
 * values later to decide whether to act and on which group. Awake attaches the click listeners,
 * and the page leaves the consequences of a click to the event's subscribers.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.Game.UI.Pages;

/// <summary>The game-over page of the unit mode: victory or defeat, stars, level coins and the save-me offer.</summary>
public sealed class PageGameoverHandlers : UIPage
{
    [Authored] internal SceneObject? _failBannerRoot;
    [Authored] internal TextLabel? _textTitleVictory;
    [Authored] internal TextLabel? _textTitleFail;
    [Authored] internal SceneObject? _victoryPanel;
    [Authored] internal StarsView? _starsView;
    [Authored] internal LevelCoinsCounterComponent? _levelCoinsCounterComponent;
    [Authored] internal FadeGroupComponent? _btnContinue;
    [Authored] internal FadeGroupComponent? _btnRestart;
    [Authored] internal CoinsMultButtonView? _btnMultCoinsAd;
    [Authored] internal FadeGroupComponent? _saveMeGroup;
    [Authored] internal UIButtonPlayerResourceChecker? _saveWithCoinsButton;
    [Authored] internal Button[] _btnsLoadLevel = [];
    [Authored] internal Button? _btnWatchAdSave;
    [Authored] internal Button? _btnSaveWithCoins;
    [Authored] internal Button? _btnWatchAdMultCoins;
    [Authored] internal Button? _btnSkipAdMultCoins;

    private bool _isVictory;
    private bool _isSaveMeAllowed;

    public event Action<PopupGameoverAction>? OnPopupGameoverAction;

    public override PageType Type => PageType.Popup;

    public override EUILayer Layer => EUILayer.Basic;

    public StarsView? StarsView => _starsView;

    public LevelCoinsCounterComponent? LevelCoinsCounterComponent => _levelCoinsCounterComponent;

    public CoinsMultButtonView? CoinsMultButtonView => _btnMultCoinsAd;

    /// <summary>Lays the page out for a victory or a defeat; the progress is not shown.</summary>
    public void SetParams(bool isVictory, int levelId, int progressPercent, bool saveMeAllowed)
    {
        _isVictory = isVictory;
        _isSaveMeAllowed = saveMeAllowed;
        _victoryPanel?.SetActive(isVictory);
        _failBannerRoot?.SetActive(!isVictory);
        if (_textTitleVictory is not null)
        {
            _textTitleVictory.Enabled = isVictory;
            // The id counts from zero and the title from one, so level id 0 reads "Level 1
            // cleared!". On a defeat the old text stays, since the label has just been disabled.
            if (isVictory) _textTitleVictory.Text = string.Format(CultureInfo.InvariantCulture, "Level {0} cleared!", levelId + 1);
        }

        if (_textTitleFail is not null) _textTitleFail.Enabled = !isVictory;
        // Both groups are hidden without a fade, so a button left from an earlier outcome cannot
        // linger under the new one. SetContinueButtonVisible brings the right one back.
        _btnContinue?.SetVisible(false, true);
        _btnRestart?.SetVisible(false, true);
        // The second argument means immediate: an offer fades in with (true, false), while no
        // offer is hidden at once with (false, true).
        _saveMeGroup?.SetVisible(saveMeAllowed, !saveMeAllowed);
    }

    /// <summary>Shows the continue button after a victory or the restart button after a defeat, unless save-me is offered.</summary>
    public void SetContinueButtonVisible(bool isVisible, bool immediate)
    {
        // While save-me is offered the call is dropped, whether it asks to show or to hide.
        // Another SetParams with saveMeAllowed false lifts this.
        if (_isSaveMeAllowed) return;
        (_isVictory ? _btnContinue : _btnRestart)?.SetVisible(isVisible, immediate);
    }

    public void SetSaveMePrice(int price) => _saveWithCoinsButton?.SetTargetAmount(price);

    protected override void Awake()
    {
        // These buttons share one action, so a subscriber cannot tell which of them was clicked.
        foreach (var button in _btnsLoadLevel) button.OnClick.AddListener(() => Raise(PopupGameoverAction.LoadLevel));
        _btnWatchAdSave?.OnClick.AddListener(() => Raise(PopupGameoverAction.WatchAdSave));
        _btnSaveWithCoins?.OnClick.AddListener(() => Raise(PopupGameoverAction.SaveWithCoins));
        _btnWatchAdMultCoins?.OnClick.AddListener(() => Raise(PopupGameoverAction.WatchAdMultCoins));
        _btnSkipAdMultCoins?.OnClick.AddListener(() => Raise(PopupGameoverAction.SkipAdMultCoins));
    }

    private void Raise(PopupGameoverAction action) => OnPopupGameoverAction?.Invoke(action);
}
