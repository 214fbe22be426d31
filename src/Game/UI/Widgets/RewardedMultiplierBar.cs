using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The results page's multiplier offer: reports the chosen multiplier or a skip, and shows the reward multiplied.</summary>
public sealed class RewardedMultiplierBar : FadeGroupComponent
{
    private float _baseAmount = 100f;

    public enum EAction
    {
        WatchAd = 0,
        Skip = 1,
    }

    /// <summary>Raised by the bar's buttons with the multiplier under the needle (0 for a skip).</summary>
    public event Action<EAction, float>? OnAction;

    /// <summary>The needle holds still while an advertisement for it plays.</summary>
    public bool IsPaused { get; private set; }

    public void SetData(int baseAmount) => _baseAmount = baseAmount;

    public void SetPaused(bool isPaused) => IsPaused = isPaused;

    /// <summary>The reward the bar shows for this multiplier: the base amount multiplied, rounded up.</summary>
    public int GetShownAmount(float multiplier) => (int)MathF.Ceiling(_baseAmount * multiplier);

    /// <summary>What a press of the bar's watch-ad or skip button reports.</summary>
    internal void RaiseAction(EAction action, float multiplier) => OnAction?.Invoke(action, multiplier);
}
