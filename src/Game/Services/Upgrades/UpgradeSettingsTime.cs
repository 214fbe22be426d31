using Shardworld.Engine;

namespace Shardworld.Game.Services.Upgrades;

public sealed class UpgradeSettingsTime : UpgradeSettingsBase<TimeLevelData>
{
    /// <summary>The stage time with no Time level bought.</summary>
    [Authored] internal float _defaultTime = 21f;

    public override EUpgrade Type => EUpgrade.Time;

    public float DefaultTime => _defaultTime;
}
