using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Lets a separate physics body stand for an entity.</summary>
public sealed class WarEntityProxy : Behaviour
{
    [Authored] public WarEntity? Entity { get; set; }
}
