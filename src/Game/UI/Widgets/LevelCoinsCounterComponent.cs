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
    [Authored] internal Vector2 _backgroundSizeRange = new(100f, 100f);
    [Authored] internal FlyingCoinComponent? _flyingCoinTemplate;
    [Authored] internal RectTransform? _flyingCoinsStartOrigin;
    [Authored] internal RectTransform? _flyingCoinsEndOrigin;
    [Authored] internal int _flyingCoinsCount = 12;

    private MonoInvoker? _invoker;
    private CounterFeedback _feedback;
    private int _oldValue;

    [Inject]
    private void Construct(MonoInvoker invoker, DiContainer container)
    {
        _invoker = invoker;
        _feedback = CounterFeedback.From(container);
    }

    public void SetData(int value, bool immediate, bool animateFlyingCoins)
    {
        _invoker?.CancelAllInvokes(this);
        if (immediate)
        {
            SetWidth(value);
            _text?.SetImmidiate(value);
        }
        else
        {
            if (value > 0)
            {
                if (value > _oldValue) SetWidth(value);
                else _invoker?.Invoke(() => SetWidth(value), _text?.Duration ?? 0f, this);
            }

            _text?.Set(value);
            if (animateFlyingCoins)
            {
                FlyingCoinsStream.Launch(_flyingCoinTemplate, Transform, _flyingCoinsCount, _flyingCoinsStartOrigin?.Transform, _flyingCoinsEndOrigin?.Transform,
                    FlightDuration, _feedback.SoundService, _feedback.HapticsService, null, null);
            }
        }

        _oldValue = value;
    }

    protected override void OnReleaseResources()
    {
        _invoker?.CancelAllInvokes(this);
        base.OnReleaseResources();
    }

    // four digits and more reach the top of the range
    private void SetWidth(int value) => CounterBackground.SetWidth(this, _backgroundSizeRange, MathF.Min(CounterBackground.Digits(value) * 0.25f, 1f));
}
