using Shardworld.Engine;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Storages.MapEntities;

/// <summary>A player character's look: the template the character is spawned from.</summary>
public sealed class PlayerSkinAsset : MapEntityAsset
{
    [Authored] private PlayerCharacterController? _template;

    public PlayerSkinAsset()
    {
    }

    public PlayerSkinAsset(string id, PlayerCharacterController? template)
    {
        _id = id;
        _template = template;
    }

    public PlayerCharacterController? Template => _template;
}
