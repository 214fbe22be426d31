using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Answers whether an entity's marker should be on screen now.</summary>
public abstract class WarEntityHUDMarkerSpawnCheckerBase : Behaviour
{
    public abstract bool CheckIsMarkerShouldBeVisible();
}
