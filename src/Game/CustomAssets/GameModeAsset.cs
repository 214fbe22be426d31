using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.Model.Features;

namespace Shardworld.Game.CustomAssets;

/// <summary>The game mode: its input mode, the player's and enemies' skins and its economy.</summary>
public sealed class GameModeAsset : ScriptableAsset
{
    [Authored] public EGameInputMode InputMode { get; init; }

    [Authored] public PlayerSkinsAsset? PlayerSkinsAsset { get; init; }

    /// <summary>Carried only: enemies take their skins from the level configuration.</summary>
    [Authored] public EnemySkinsAssets? EnemySkinsAssets { get; init; }

    [Authored] internal GameEconomyAsset _gameEconomy = new();

    /// <summary>Always the asset's own economy, whatever the features.</summary>
    public GameEconomyAsset GetGameEconomy(FeaturesService? featuresService) => _gameEconomy;
}
