/*
 * Gives one level of the Time upgrade its stage length.
 */
using Shardworld.Engine;

namespace Shardworld.Game.Services.Upgrades;

[Serializable]
public sealed class TimeLevelData : UpgradeLevelBaseData
{
    /// <summary>Stage seconds.</summary>
    [Authored] public float Time { get; init; } = 20f;
}
