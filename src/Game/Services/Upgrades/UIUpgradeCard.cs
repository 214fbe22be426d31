/*
 * Shows one upgrade and turns a click into a purchase request; the buying itself happens in
 * UpgradesService. Refresh redraws the whole card, while RefreshPurchaseBlocks redoes just the
 * part that depends on coins. The card redraws fully when its own upgrade gains a level, and
 * partly when the coins of the stage record change. Subscriptions follow enable and disable, but
 * the first one waits for Start.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.Model;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Services.Upgrades;

/// <summary>
/// One upgrade on the pre-game page: its title, icon and next level, and its price in coins, or an
/// advertisement offer when the coins do not reach it; the authored click listener of the button
/// calls <see cref="OnButtonPurchaseClicked"/>.
/// </summary>
public sealed class UIUpgradeCard : Behaviour
{
    [Authored] internal EUpgrade _upgrade;
    [Authored] internal Image? _icon;
    [Authored] internal TextLabel? _textTitle;
    [Authored] internal TextLabel? _textLevel;
    [Authored] internal SceneObject? _levelFullBlock;
    [Authored] internal SceneObject? _priceBlock;
    [Authored] internal SceneObject? _adBlock;
    [Authored] internal TextLabel? _textPrice;
    [Authored] internal Button? _btn;
    [Authored] internal Color _colorNotEnoughCoins = new(1f, 0.35f, 0.21f, 1f);
    [Authored] internal bool _isShowProgress;
    [Authored] internal Slider? _sliderProgress;

    [Inject] private UpgradesService _upgradesService = null!;
    [Inject] private GameModel _gameModel = null!;
    [Inject] private SignalBus _signalBus = null!;

    private readonly Action<SignalUpgradeCompleted> _dOnUpgradeCompleted;
    private readonly Action<int> _dOnCoinsChanged;
    private Color _colorEnoughCoins = Color.White;
    /// <summary>
    /// Remembers the record that was subscribed to, so OnDisable detaches from that one even if the
    /// model has since moved to another.
    /// </summary>
    private StageStorage? _subscribedStorage;
    private bool _isStarted;
    private bool _isSubscribed;

    public UIUpgradeCard()
    {
        _dOnUpgradeCompleted = OnUpgradeCompleted;
        _dOnCoinsChanged = _ => RefreshPurchaseBlocks();
    }

    public EUpgrade Upgrade => _upgrade;

    public void Refresh()
    {
        var settings = _upgradesService.GetUpgradeSettings(_upgrade);
        if (settings is null) return;
        var level = _upgradesService.GetUpgradeLevel(_upgrade);
        var isMax = level >= settings.MaxLevel;
        if (_textTitle is not null) _textTitle.Text = settings.Title;
        if (_icon is not null) _icon.Sprite = settings.Icon;
        // Shows the level on offer, not the one owned: with 2 levels bought out of 5 the text is
        // 3.
        if (_textLevel is not null) _textLevel.Text = isMax ? string.Empty : (level + 1).ToString(CultureInfo.InvariantCulture);
        _levelFullBlock?.SetActive(isMax);
        if (_sliderProgress is not null)
        {
            // Without progress display the slider is drawn full, as 1 of 1.
            _sliderProgress.MaxValue = _isShowProgress ? settings.MaxLevel : 1f;
            _sliderProgress.Value = _isShowProgress ? level : 1f;
        }

        // At the top level GetPrice returns -1 here; RefreshPurchaseBlocks then hides the price
        // block, because the purchase type is None.
        if (_textPrice is not null) _textPrice.Text = settings.GetPrice(level + 1).ToString("N0", CultureInfo.InvariantCulture);
        RefreshPurchaseBlocks();
    }

    public void RefreshPurchaseBlocks()
    {
        var type = _upgradesService.GetUpgradePurchaseType(_upgrade);
        if (_textPrice is not null) _textPrice.Color = type == EPurchaseType.Coins ? _colorEnoughCoins : _colorNotEnoughCoins;
        _priceBlock?.SetActive(type == EPurchaseType.Coins);
        _adBlock?.SetActive(type == EPurchaseType.VideoAd);
        if (type == EPurchaseType.Coins && _btn is not null) _btn.Interactable = true;
    }

    /// <summary>
    /// The purchase type is worked out again at the click, so the request matches the coins of that
    /// moment.
    /// </summary>
    public void OnButtonPurchaseClicked() =>
        _signalBus.Fire(new SignalUpgradePurchaseRequested(_upgrade, _upgradesService.GetUpgradePurchaseType(_upgrade)));

    protected override void Start()
    {
        // The authored colour has to be read before the first Refresh, which may overwrite it with
        // the not-enough-coins colour.
        if (_textPrice is not null) _colorEnoughCoins = _textPrice.Color;
        _isStarted = true;
        // Does the work that OnEnable skipped while _isStarted was false; _isSubscribed keeps a
        // repeated call from subscribing twice.
        OnEnable();
    }

    protected override void OnEnable()
    {
        if (!_isStarted || _isSubscribed) return;
        Refresh();
        _isSubscribed = true;
        _signalBus.Subscribe(_dOnUpgradeCompleted);
        _subscribedStorage = _gameModel.StageStorage;
        if (_subscribedStorage is not null) _subscribedStorage.OnCoinsChanged += _dOnCoinsChanged;
    }

    protected override void OnDisable()
    {
        if (!_isSubscribed) return;
        _isSubscribed = false;
        _signalBus.Unsubscribe(_dOnUpgradeCompleted);
        if (_subscribedStorage is not null) _subscribedStorage.OnCoinsChanged -= _dOnCoinsChanged;
        _subscribedStorage = null;
    }

    private void OnUpgradeCompleted(SignalUpgradeCompleted signal)
    {
        if (signal.Upgrade == _upgrade) Refresh();
    }
}
