/*
 * Groups the tuning of the three upgrades for UpgradesService to pick as a whole. A block made
 * with new has empty level tables, so its upgrades have a top level of 0 and nothing to buy.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Game.Services.Upgrades;

/// <summary>The three upgrades' tuning; a level may bring its own block.</summary>
public sealed class UpgradeSettingsBlock : ScriptableAsset
{
    [Authored] internal UpgradeSettingsPower _settingsPower = new();
    [Authored] internal UpgradeSettingsTime _settingsTime = new();
    [Authored] internal UpgradeSettingsResource _settingsResource = new();

    public UpgradeSettingsPower SettingsPower => _settingsPower;

    public UpgradeSettingsTime SettingsTime => _settingsTime;

    public UpgradeSettingsResource SettingsResource => _settingsResource;
}
