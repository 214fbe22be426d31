using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A look offset in the world's x-z plane that the follow camera adds for the controlled unit.</summary>
public interface ICameraLookOffsetProvider
{
    Vector2 GetCurrentOffset();
}
