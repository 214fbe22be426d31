/*
 * Shows one store currency in an animated counter and can launch items that fly into it.
 * InitInternal looks the currency up; showing the widget displays the current amount and
 * subscribes to changes, and hiding or releasing it unsubscribes. Store changes and manual counts
 * meet in Set, which updates _count and then starts a flight if asked. In manual mode store
 * changes are ignored until the mode is switched off.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.StoreFront;
using Shardworld.Framework.UI;
using Shardworld.Game.Collectibles;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The amount of one store currency (the HUD's shows gems), counted as it changes; items can fly into it.</summary>
public sealed class VirtualCurrencyCounterComponent : FadeGroupComponent
{
    /// <summary>Where the items of one flight go: into <see cref="Sequence"/> at <see cref="InsertTime"/> (appended when absent), from <see cref="StartOrigin"/>.</summary>
    public sealed record FlyingItemsArgs(Sequence Sequence, float? InsertTime, RectTransform StartOrigin);

    [Authored] internal AnimatedTextCounterComponent? _textCount;
    [Authored] internal string _currencyId = StoreAssets.GemsCurrencyId;
    [Authored] internal Vector2 _backgroundSizeRange = new(100f, 100f);
    [Authored] internal int _digitsForMaxWidth = 5;
    [Authored] internal FlyingCoinComponent? _flyingItemTemplate;
    [Authored] internal RectTransform? _flyingItemEndOrigin;
    [Authored] internal int _flyingItemsCount = 12;

    private readonly SignalVirtualItemAmountChanged.VirtualItemAmountChanged _dOnAmountChanged;
    private readonly CounterValue _count;
    private StoreAssets? _storeAssets;
    private SignalVirtualItemAmountChanged? _signalVirtualItemAmountChanged;
    private MonoInvoker? _invoker;
    private CounterFeedback _feedback;
    private VirtualCurrency? _currency;
    private bool _isManualMode;
    private bool _isSubscribed;

    public VirtualCurrencyCounterComponent()
    {
        _dOnAmountChanged = OnAmountChanged;
        _count = new CounterValue(this, SetWidth, -1);
    }

    [Inject]
    private void Construct(StoreAssets storeAssets, SignalVirtualItemAmountChanged signalVirtualItemAmountChanged, MonoInvoker invoker, DiContainer container)
    {
        _storeAssets = storeAssets;
        _signalVirtualItemAmountChanged = signalVirtualItemAmountChanged;
        _invoker = invoker;
        _feedback = CounterFeedback.From(container);
    }

    public void SetManualMode(bool isManualMode, bool isImmediate)
    {
        if (isManualMode == _isManualMode) return;
        _isManualMode = isManualMode;
        // Catches up on what manual mode ignored: if the store went from 10 to 15 meanwhile, 15 is
        // shown now.
        if (!isManualMode && _currency is not null) Set(_currency.GetAmount(), isImmediate);
    }

    /// <summary>
    /// Does not switch the mode itself; outside manual mode the next store change replaces this
    /// count.
    /// </summary>
    public void SetManualCount(int amount, bool isImmediate, FlyingItemsArgs? flyingArgs = null) => Set(amount, isImmediate, flyingArgs);

    protected override void InitInternal()
    {
        // With an unknown id _currency stays null, so the widget never subscribes and shows only
        // manual counts.
        if (_storeAssets?.Currencies is { } currencies && currencies.TryGetValue(_currencyId, out var currency)) _currency = currency;
        else MonoLog.LogErrorFormat(MonoLogChannel.Store, this, "Virtual currency {0} not found!", _currencyId);
    }

    protected override void SetVisibleInternal(bool isVisible, bool immediate)
    {
        if (!isVisible)
        {
            Unsubscribe();
            return;
        }

        if (_currency is null) return;
        // In manual mode the last manual count stays, but the subscription below is still made, so
        // that leaving the mode needs no new show.
        if (!_isManualMode) Set(_currency.GetAmount(), true);
        if (_isSubscribed || _signalVirtualItemAmountChanged is null) return;
        _isSubscribed = true;
        _signalVirtualItemAmountChanged.Event += _dOnAmountChanged;
    }

    protected override void OnReleaseResources()
    {
        Unsubscribe();
        _invoker?.CancelAllInvokes(this);
        base.OnReleaseResources();
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed) return;
        _isSubscribed = false;
        // The flag is set only after the signal passed its null check, which justifies the "!".
        _signalVirtualItemAmountChanged!.Event -= _dOnAmountChanged;
    }

    private void OnAmountChanged(VirtualItem item, int amount, int deltaAmount)
    {
        // The signal can report other items, so only this counter's currency is let through.
        if (_isManualMode || item != _currency) return;
        Set(amount, false);
    }

    private void Set(int amount, bool isImmediate, FlyingItemsArgs? flyingArgs = null)
    {
        // An unchanged amount starts neither a count nor a flight, while an immediate call still
        // goes through.
        if (amount == _count.Value && !isImmediate) return;
        // Taken before Show, so that it is measured against the previous amount.
        var increase = amount - _count.Value;
        _count.Show(amount, isImmediate, _textCount, _invoker);
        if (!isImmediate && flyingArgs is not null)
        {
            // With 12 authored items, an increase of 5 sends 5, one of 40 sends 12, and a decrease
            // still sends 1.
            var count = FlightCount(increase);
            FlyingCoinsStream.Launch(_flyingItemTemplate, Transform, count, flyingArgs.StartOrigin.Transform, _flyingItemEndOrigin?.Transform,
                FlightDuration(count), _feedback.SoundService, _feedback.HapticsService, flyingArgs.Sequence, flyingArgs.InsertTime);
        }
    }

    /// <summary>One item per unit of increase, at least one and at most the authored count.</summary>
    private int FlightCount(int increase) => Math.Min(_flyingItemsCount, Math.Max(1, increase));

    /// <summary>
    /// Three items get 0.6, four or more get 0.3.
    /// </summary>
    private static float FlightDuration(int count) => count < 4 ? 0.6f : 0.3f;

    /// <summary>
    /// The cast avoids integer division: 3 digits against the default 5 give 0.6, not 0.
    /// </summary>
    private void SetWidth(int amount) => CounterBackground.SetWidth(this, _backgroundSizeRange, CounterBackground.Digits(amount) / (float)_digitsForMaxWidth);
}
