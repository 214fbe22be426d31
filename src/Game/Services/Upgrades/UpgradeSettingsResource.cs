/*
 * Binds ResourceLevelData to EUpgrade.Resource; level and price lookup are inherited.
 */
namespace Shardworld.Game.Services.Upgrades;

public sealed class UpgradeSettingsResource : UpgradeSettingsBase<ResourceLevelData>
{
    public override EUpgrade Type => EUpgrade.Resource;
}
