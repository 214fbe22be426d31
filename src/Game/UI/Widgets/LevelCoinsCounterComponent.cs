/*
 * Shows a coin total through a CounterValue, which drives the text and the background width, and
 * can launch a stream of coins towards the counter. Construct supplies the invoker for delayed
 * width changes and the feedback services for the coins.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The level's coins on the results page, counted, with coins flying into it when asked.</summary>
public sealed class LevelCoinsCounterComponent : FadeGroupComponent
{
    public const float FlightDuration = 0.3f;

    [Authored] internal AnimatedTextCounterComponent? _text;
    /// <summary>
    /// The narrowest and widest background, taken by a quarter per digit: with 100 to 200, the
    /// value 250 has three digits and gives 175.
    /// </summary>
    [Authored] internal Vector2 _backgroundSizeRange = new(100f, 100f);
    [Authored] internal FlyingCoinComponent? _flyingCoinTemplate;
    [Authored] internal RectTransform? _flyingCoinsStartOrigin;
    [Authored] internal RectTransform? _flyingCoinsEndOrigin;
    [Authored] internal int _flyingCoinsCount = 12;

    private readonly CounterValue _count;
    private MonoInvoker? _invoker;
    private CounterFeedback _feedback;

    public LevelCoinsCounterComponent() => _count = new CounterValue(this, SetWidth, 0);

    [Inject]
    private void Construct(MonoInvoker invoker, DiContainer container)
    {
        _invoker = invoker;
        _feedback = CounterFeedback.From(container);
    }

    public void SetData(int value, bool immediate, bool animateFlyingCoins)
    {
        _count.Show(value, immediate, _text, _invoker);
        if (!immediate && animateFlyingCoins)
        {
            // No sequence is passed, so each coin's tween runs by itself. With 12 coins the last
            // starts after 11 * 0.08 = 0.88 seconds and lands at 1.18.
            FlyingCoinsStream.Launch(_flyingCoinTemplate, Transform, _flyingCoinsCount, _flyingCoinsStartOrigin?.Transform, _flyingCoinsEndOrigin?.Transform,
                FlightDuration, _feedback.SoundService, _feedback.HapticsService, null, null);
        }
    }

    protected override void OnReleaseResources()
    {
        // A width change still waiting would otherwise run on a released widget.
        _invoker?.CancelAllInvokes(this);
        base.OnReleaseResources();
    }

    // four digits and more reach the top of the range
    private void SetWidth(int value) => CounterBackground.SetWidth(this, _backgroundSizeRange, MathF.Min(CounterBackground.Digits(value) * 0.25f, 1f));
}
