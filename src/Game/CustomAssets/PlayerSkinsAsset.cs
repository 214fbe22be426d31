using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.CustomAssets;

/// <summary>The player's unit templates; the default one is spawned for the player.</summary>
public sealed class PlayerSkinsAsset : ScriptableAsset
{
    [Authored] internal WarUnit? _defaultPlayerSkin;

    public WarUnit? DefaultPlayerSkin => _defaultPlayerSkin;
}
