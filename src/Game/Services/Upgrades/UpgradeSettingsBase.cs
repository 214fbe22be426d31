using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Services.Upgrades;

/// <summary>One upgrade's levels: level n (1-based) is entry n - 1, level 0 is not bought.</summary>
public abstract class UpgradeSettingsBase<TLevel> : ScriptableAsset, IUpgradeSettings
    where TLevel : UpgradeLevelBaseData
{
    [Authored] internal Sprite? _icon;
    [Authored] internal string _title = string.Empty;
    [Authored] internal TLevel[] _levels = [];

    public abstract EUpgrade Type { get; }

    public Sprite? Icon => _icon;

    public string Title => _title;

    public int MaxLevel => _levels.Length;

    public int GetPrice(int level) => GetLevelData(level)?.Price ?? -1;

    /// <summary>None outside 1..<see cref="MaxLevel"/>.</summary>
    public TLevel? GetLevelData(int level) => level >= 1 && level <= _levels.Length ? _levels[level - 1] : null;
}
