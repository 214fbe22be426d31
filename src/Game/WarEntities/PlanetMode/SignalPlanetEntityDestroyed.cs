namespace Shardworld.Game.WarEntities.PlanetMode;

/// <summary>A planet entity's war entity died.</summary>
public sealed class SignalPlanetEntityDestroyed(PlanetEntity entity)
{
    public readonly PlanetEntity Entity = entity;
}
