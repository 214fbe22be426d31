/*
 * Shows the coin reward of a lost stage and raises Continue when the button is clicked. SetReward
 * writes the amount to the counter text, while the multiplier bar and the fading continue button
 * are only exposed for callers to drive. Unlike the revive page, this one does not override the
 * back key.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.Game.UI.Pages;

/// <summary>The results of a lost stage: the coin reward and the continue button.</summary>
public sealed class PageGameOverPhaseBHandlers : UIPage
{
    [Authored] internal AnimatedTextCounterComponent? _textRewardValue;
    [Authored] internal RewardedMultiplierBar? _rewardedMultiplier;
    [Authored] internal FadeGroupComponent? _continueButton;
    [Authored] internal Button? _btnContinue;

    public enum EAction
    {
        Continue = 0,
    }

    public event Action<EAction>? OnAction;

    public override PageType Type => PageType.Popup;

    public override EUILayer Layer => EUILayer.Basic;

    /// <summary>
    /// May be null when not assigned, as may the other exposed widgets, so callers have to check.
    /// </summary>
    public RewardedMultiplierBar? RewardedMultiplier => _rewardedMultiplier;

    public FadeGroupComponent? ContinueButton => _continueButton;

    /// <summary>Where the paid-out coins start flying: the reward text's rect.</summary>
    public RectTransform? RewardCoinsAnchor => _textRewardValue?.GetComponent<RectTransform>();

    public void SetReward(int coinsReward, bool isImmediate)
    {
        if (_textRewardValue is null) return;
        // The flag picks which of the counter's two setters receives the same amount.
        if (isImmediate) _textRewardValue.SetImmidiate(coinsReward);
        else _textRewardValue.Set(coinsReward);
    }

    protected override void Awake()
    {
        _btnContinue?.OnClick.AddListener(() => OnAction?.Invoke(EAction.Continue));
    }
}
