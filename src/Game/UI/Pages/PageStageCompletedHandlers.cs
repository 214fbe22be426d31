/*
 * Shows the gem reward and attempt count given to SetData, and raises Continue when its button is
 * clicked. RewardGemsAnchor lets outside code position something relative to the reward.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Pages;

/// <summary>The results of a won stage: the gem reward and the attempts it took.</summary>
public sealed class PageStageCompletedHandlers : UIPage
{
    [Authored] internal TextLabel? _textGems;
    [Authored] internal TextLabel? _textAttempts;
    [Authored] internal RectTransform? _rewardGemsAnchor;
    [Authored] internal Button? _btnContinue;

    public enum EAction
    {
        Continue = 0,
    }

    public event Action<EAction>? OnAction;

    public override PageType Type => PageType.Popup;

    public override EUILayer Layer => EUILayer.Basic;

    public RectTransform? RewardGemsAnchor => _rewardGemsAnchor;

    public void SetData(int gemsReward, int attempts)
    {
        // The plus sign is part of the text and the value is not checked, so 25 reads "+25" and 0
        // reads "+0".
        if (_textGems is not null) _textGems.Text = "+" + gemsReward;
        if (_textAttempts is not null) _textAttempts.Text = "Attempts: " + attempts;
    }

    protected override void Awake()
    {
        _btnContinue?.OnClick.AddListener(() => OnAction?.Invoke(EAction.Continue));
    }
}
