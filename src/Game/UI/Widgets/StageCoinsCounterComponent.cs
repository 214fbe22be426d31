/*
 * Follows the coin count of the model's stage storage and shows it through a CounterValue, which
 * handles text and background width. Enable sets the current count at once and subscribes; later
 * changes are counted up or down. In manual mode those changes are ignored and the caller supplies
 * counts, optionally with coins flying in as part of its sequence.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.UI;
using Shardworld.Game.Model;
using Shardworld.Game.Storages;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The coins of the level's stage record, counted as they change; coins can fly into it.</summary>
public sealed class StageCoinsCounterComponent : FadeGroupComponent
{
    public const float FlightDuration = 0.3f;

    /// <summary>Where the coins of one flight go: into <see cref="Sequence"/> at <see cref="InsertTime"/> (appended when absent), from <see cref="StartOrigin"/>.</summary>
    public sealed record FlyingCoinsArgs(Sequence Sequence, float? InsertTime, RectTransform StartOrigin);

    [Authored] internal AnimatedTextCounterComponent? _textCoins;
    [Authored] internal Vector2 _backgroundSizeRange = new(100f, 100f);
    [Authored] internal FlyingCoinComponent? _flyingCoinTemplate;
    [Authored] internal RectTransform? _flyingCoinsEndOrigin;
    [Authored] internal int _flyingCoinsCount = 12;

    private readonly Action<int> _dOnCoinsChanged;
    private readonly CounterValue _count;
    private GameModel? _model;
    private MonoInvoker? _invoker;
    private CounterFeedback _feedback;
    /// <summary>
    /// Non-null just while subscribed, which keeps Enable from subscribing twice.
    /// </summary>
    private StageStorage? _subscribedStorage;
    private bool _isStarted;
    private bool _isManualMode;

    public StageCoinsCounterComponent()
    {
        _dOnCoinsChanged = OnCoinsChanged;
        // Starts at -1, so a count of 0 is already larger than the held value.
        _count = new CounterValue(this, SetWidth, -1);
    }

    [Inject]
    private void Construct(GameModel model, MonoInvoker invoker, DiContainer container)
    {
        _model = model;
        _invoker = invoker;
        _feedback = CounterFeedback.From(container);
    }

    public void SetManualMode(bool isManualMode, bool isImmediate)
    {
        if (isManualMode == _isManualMode) return;
        _isManualMode = isManualMode;
        // Leaving manual mode shows the storage's count again, covering changes ignored in
        // between.
        if (!isManualMode && _model?.StageStorage is { } storage) SetCount(storage.Coins, isImmediate);
    }

    public void SetManualCount(int count, bool isImmediate, FlyingCoinsArgs? flyingArgs = null) => SetCount(count, isImmediate, flyingArgs);

    protected override void Start()
    {
        // The first OnEnable comes before Start and is held back by this flag, so Start does the
        // first set-up; later enables go through OnEnable.
        _isStarted = true;
        Enable();
    }

    protected override void OnEnable() => Enable();

    protected override void OnDisable()
    {
        // Uses the remembered storage, not the model's current one, which may be another object by
        // now.
        if (_subscribedStorage is not null) _subscribedStorage.OnCoinsChanged -= _dOnCoinsChanged;
        _subscribedStorage = null;
        // Drops a width change still waiting; the next Enable that finds a storage sets the width
        // directly.
        _invoker?.CancelAllInvokes(this);
    }

    // the map has no stage record: the counter then keeps what it shows
    private void Enable()
    {
        if (!_isStarted || _subscribedStorage is not null || _model?.StageStorage is not { } storage) return;
        SetCount(storage.Coins, true);
        _subscribedStorage = storage;
        storage.OnCoinsChanged += _dOnCoinsChanged;
    }

    private void OnCoinsChanged(int value)
    {
        // An unchanged value is skipped, so it doesn't restart the count or cancel a waiting width
        // change.
        if (_isManualMode || value == _count.Value) return;
        SetCount(value, false);
    }

    private void SetCount(int value, bool isImmediate, FlyingCoinsArgs? flyingArgs = null)
    {
        _count.Show(value, isImmediate, _textCoins, _invoker);
        // Coins fly only with an animated change; the caller's sequence then controls their
        // timing.
        if (!isImmediate && flyingArgs is not null)
        {
            FlyingCoinsStream.Launch(_flyingCoinTemplate, Transform, _flyingCoinsCount, flyingArgs.StartOrigin.Transform, _flyingCoinsEndOrigin?.Transform,
                FlightDuration, _feedback.SoundService, _feedback.HapticsService, flyingArgs.Sequence, flyingArgs.InsertTime);
        }
    }

    /// <summary>
    /// Each digit adds a fifth of the range: 250 has three digits, a share of 0.6, so a range of
    /// 100 to 200 gives 160.
    /// </summary>
    private void SetWidth(int value) => CounterBackground.SetWidth(this, _backgroundSizeRange, CounterBackground.Digits(value) / 5f);
}
