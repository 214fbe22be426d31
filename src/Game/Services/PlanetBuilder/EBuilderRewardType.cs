/*
 * Selects whether a completed builder step counts coins or grants gems.
 */
namespace Shardworld.Game.Services.PlanetBuilder;

public enum EBuilderRewardType
{
    Coins = 0,
    Gem = 1,
}
