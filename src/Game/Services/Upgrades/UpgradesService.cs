/*
 * Answers what level an upgrade has, how its next level can be bought and what the bought levels
 * are worth in play. Init must run first, once the model holds the level's data: it fixes the
 * tuning block and fills the map that the lookups use. Before that, most queries log an error and
 * return null, None or 0. GetUpgradeLevel limits the stored level to the current table, and the
 * scale and timer getters rely on that when they index it. RequestUpgrade is the one place that
 * changes levels and coins.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Game.Model;

namespace Shardworld.Game.Services.Upgrades;

/// <summary>
/// Reads and buys the levels of the three upgrades. Levels and coins live in the level's stage
/// record; the tuning is the level's override block or the default one, chosen at <see cref="Init"/>.
/// </summary>
public sealed class UpgradesService : Behaviour
{
    public const int UPGRADES_COUNT = 3;
    private const string NotInitialized = "Upgrades service is not initialized";

    [Authored] internal UpgradeSettingsBlock? _upgradesBlockDefault;

    [Inject] private GameModel _gameModel = null!;
    [Inject] private SignalBus _signalBus = null!;

    /// <summary>
    /// Indexed by the EUpgrade value, so a new upgrade needs a larger UPGRADES_COUNT and its own
    /// entry in Init.
    /// </summary>
    private readonly IUpgradeSettings?[] _upgradesMap = new IUpgradeSettings?[UPGRADES_COUNT];
    private UpgradeSettingsBlock? _currentBlock;

    public UpgradeSettingsBlock? UpgradesBlockDefault => _upgradesBlockDefault;

    public bool IsInitialized { get; private set; }

    public void Init()
    {
        // Running Init again after the model's level has changed switches to that level's block.
        _currentBlock = _gameModel.LevelData?.LevelConfig?.UpgradesOverride ?? _upgradesBlockDefault;
        if (_currentBlock is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"UpgradesService {Name} has no upgrade settings; every upgrade has no levels");
            // An empty block lets the later code go on without null checks: upgrades sit at their
            // top level 0 and the stage timer uses the default time.
            _currentBlock = new UpgradeSettingsBlock();
        }

        _upgradesMap[(int)EUpgrade.Power] = _currentBlock.SettingsPower;
        _upgradesMap[(int)EUpgrade.Time] = _currentBlock.SettingsTime;
        _upgradesMap[(int)EUpgrade.Resource] = _currentBlock.SettingsResource;
        IsInitialized = true;
    }

    public IUpgradeSettings? GetUpgradeSettings(EUpgrade upgrade)
    {
        if (!CheckInitialized()) return null;
        return _upgradesMap[(int)upgrade];
    }

    /// <summary>The stored level, read as the top level when it lies above it.</summary>
    public int GetUpgradeLevel(EUpgrade upgrade)
    {
        // With no stage record open the level counts as 0.
        var stored = _gameModel.StageStorage?.UpgradeLevels[(int)upgrade] ?? 0;
        var settings = IsInitialized ? _upgradesMap[(int)upgrade] : null;
        // Before Init there is no table to limit by, so the stored number is returned as it is,
        // without an error.
        return settings is null ? stored : Math.Min(stored, settings.MaxLevel);
    }

    public bool IsMaxLevel(EUpgrade upgrade)
    {
        var settings = GetUpgradeSettings(upgrade);
        return settings is not null && GetUpgradeLevel(upgrade) >= settings.MaxLevel;
    }

    public EPurchaseType GetUpgradePurchaseType(EUpgrade upgrade)
    {
        var settings = GetUpgradeSettings(upgrade);
        if (settings is null) return EPurchaseType.None;
        var level = GetUpgradeLevel(upgrade);
        if (level >= settings.MaxLevel) return EPurchaseType.None;
        var coins = _gameModel.StageStorage?.Coins ?? 0;
        // Coins equal to the price are enough: at a price of 50, 50 coins give Coins and 49 give
        // VideoAd.
        return coins < settings.GetPrice(level + 1) ? EPurchaseType.VideoAd : EPurchaseType.Coins;
    }

    /// <summary>Buys the next level, for its price or free after a watched video; false when nothing changed.</summary>
    public bool RequestUpgrade(EUpgrade upgrade, bool isVideoWatched)
    {
        var settings = GetUpgradeSettings(upgrade);
        var storage = _gameModel.StageStorage;
        if (settings is null) return false;
        if (storage is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"Cannot buy upgrade {upgrade}: no stage record is open");
            return false;
        }

        var level = GetUpgradeLevel(upgrade);
        if (level >= settings.MaxLevel) return false;
        // Prices are looked up by 1-based level, so level + 1 is the one being bought.
        var price = isVideoWatched ? 0 : settings.GetPrice(level + 1);
        if (!isVideoWatched && storage.Coins < price) return false;

        // The level is kept in a byte, so a table must not have more than 255 entries. Level and
        // coins both change before Serialize, so the saved record holds the two together.
        storage.UpgradeLevels[(int)upgrade] = (byte)(level + 1);
        storage.Coins -= price;
        storage.Serialize();
        // Listeners run after the save; a free upgrade leaves the coins alone and skips this
        // event.
        if (price != 0) storage.FireCoinsChanged();
        _signalBus.Fire(new SignalUpgradeCompleted(upgrade));
        return true;
    }

    public float GetStageTimer()
    {
        if (!CheckInitialized()) return 0f;
        var settings = _currentBlock!.SettingsTime;
        var level = GetUpgradeLevel(EUpgrade.Time);
        // The level lies between 1 and MaxLevel here, so the lookup finds an entry.
        return level == 0 ? settings.DefaultTime : settings.GetLevelData(level)!.Time;
    }

    public float GetResourceScale()
    {
        if (!CheckInitialized()) return 0f;
        var level = GetUpgradeLevel(EUpgrade.Resource);
        // Level 0 has no table entry and leaves the resource unscaled.
        return level == 0 ? 1f : _currentBlock!.SettingsResource.GetLevelData(level)!.Scale;
    }

    public float GetIncomeScale()
    {
        if (!CheckInitialized()) return 0f;
        var level = GetUpgradeLevel(EUpgrade.Resource);
        return level == 0 ? 1f : _currentBlock!.SettingsResource.GetLevelData(level)!.IncomeScale;
    }

    /// <summary>0 without a Power level, 1 at the top one.</summary>
    public float GetNormalizedPowerScale()
    {
        if (!CheckInitialized()) return 0f;
        var settings = _currentBlock!.SettingsPower;
        var level = GetUpgradeLevel(EUpgrade.Power);
        if (level == 0) return 0f;
        var top = settings.GetLevelData(settings.MaxLevel)!.PowerScale;
        // Keeps a top scale of zero or below out of the division.
        if (top <= float.Epsilon) return 0f;
        // With a scale of 3 at this level and 4 at the top the result is 0.75; a level scaled
        // above the top one is held at 1.
        return Math.Clamp(settings.GetLevelData(level)!.PowerScale / top, 0f, 1f);
    }

    public float GetMaxResourceScale() => CheckInitialized() ? GetMaxResourceScale(_currentBlock!) : 0f;

    public float GetMaxIncomeScale() => CheckInitialized() ? GetMaxIncomeScale(_currentBlock!) : 0f;

    /// <summary>
    /// Takes the block as an argument and so works without Init; an empty table gives 1.
    /// </summary>
    public static float GetMaxResourceScale(UpgradeSettingsBlock block) => LastResourceLevel(block)?.Scale ?? 1f;

    public static float GetMaxIncomeScale(UpgradeSettingsBlock block) => LastResourceLevel(block)?.IncomeScale ?? 1f;

    private static ResourceLevelData? LastResourceLevel(UpgradeSettingsBlock block) => block.SettingsResource.GetLevelData(block.SettingsResource.MaxLevel);

    private bool CheckInitialized()
    {
        if (IsInitialized) return true;
        MonoLog.LogError(MonoLogChannel.Core, NotInitialized);
        return false;
    }
}
