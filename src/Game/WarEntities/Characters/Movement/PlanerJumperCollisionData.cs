using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>One contact of the planet jumper; no collider when the body passed the planet's centre.</summary>
public readonly record struct PlanerJumperCollisionData(Vector3 Position, Vector3 HitDirection, Vector3 Normal, Collider? Collider);
