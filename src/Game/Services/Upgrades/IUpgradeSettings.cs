using Shardworld.Engine.UI;

namespace Shardworld.Game.Services.Upgrades;

/// <summary>What a card and the service read of one upgrade's tuning.</summary>
public interface IUpgradeSettings
{
    Sprite? Icon { get; }

    string Title { get; }

    int MaxLevel { get; }

    /// <summary>The price of a 1-based level; -1 outside 1..<see cref="MaxLevel"/>.</summary>
    int GetPrice(int level);
}
