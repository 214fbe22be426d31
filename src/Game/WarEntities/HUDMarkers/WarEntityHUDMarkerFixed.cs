using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>A marker that is always allowed and shows a fixed icon.</summary>
public sealed class WarEntityHUDMarkerFixed : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<WarEntityHUDMarkerSpawner>() is { } spawner) spawner.IsSpawnAllowed = true;
    }
}
