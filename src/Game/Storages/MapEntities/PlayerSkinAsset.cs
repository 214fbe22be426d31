using Shardworld.Engine;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Storages.MapEntities;

/// <summary>A player character's look: the template the character is spawned from.</summary>
public sealed class PlayerSkinAsset : MapEntityAsset
{
    [Authored] private GameCharacterController? _template;

    public PlayerSkinAsset()
    {
    }

    public PlayerSkinAsset(string id, GameCharacterController? template)
    {
        _id = id;
        _template = template;
    }

    public GameCharacterController? Template => _template;
}
