/*
 * Hands a coin total to an animated counter, either counted, set at once, or counted after
 * _countDelay through the invoker. Delayed calls are registered under this component, so that
 * release can cancel the ones still waiting.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The coins a results page pays, counted, at once or after a short delay.</summary>
public sealed class TotalCoinsCountComponent : FadeGroupComponent
{
    [Authored] internal AnimatedTextCounterComponent? _textCoins;
    [Authored] internal float _countDelay = 0.6f;

    private MonoInvoker? _invoker;

    [Inject]
    private void Construct(MonoInvoker invoker) => _invoker = invoker;

    public void SetLevelCoins(int coins) => _textCoins?.Set(coins);

    public void SetLevelCoinsImmediate(int coins) => _textCoins?.SetImmidiate(coins);

    /// <summary>
    /// Without an invoker nothing is scheduled.
    /// </summary>
    public void SetLevelCoinsDelayed(int coins) => _invoker?.Invoke(() => SetLevelCoins(coins), _countDelay, this);

    protected override void OnReleaseResources()
    {
        _invoker?.CancelAllInvokes(this);
        base.OnReleaseResources();
    }
}
