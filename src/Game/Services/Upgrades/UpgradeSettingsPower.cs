/*
 * Binds PowerLevelData to EUpgrade.Power; level and price lookup are inherited.
 */
namespace Shardworld.Game.Services.Upgrades;

public sealed class UpgradeSettingsPower : UpgradeSettingsBase<PowerLevelData>
{
    public override EUpgrade Type => EUpgrade.Power;
}
