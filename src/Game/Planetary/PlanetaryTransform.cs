using Shardworld.Engine;

namespace Shardworld.Game.Planetary;

/// <summary>Marks a scene object already placed on the planet's sphere: its world rotation is the local surface frame.</summary>
public sealed class PlanetaryTransform : Behaviour
{
}
