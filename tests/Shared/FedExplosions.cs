using System.Numerics;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Tests.Shared;

/// <summary>Bounce explosions fed through the explosions service to carve a planet quickly, as a fully empowered player's landings would.</summary>
internal sealed class FedExplosions(ExplosionsService explosions, WarUnitPlayer player, float planetRadius)
{
    private const float Spacing = 10f;

    private readonly Queue<Vector3> _points = new(PointsThroughThePlanet(planetRadius + 6f, Spacing));

    public int Left => _points.Count;

    /// <summary>The next <paramref name="count"/> bounces, the outer points of the planet first.</summary>
    public void Feed(int count)
    {
        for (var i = 0; i < count && _points.Count > 0; i++) Bounce(_points.Dequeue());
    }

    /// <summary>The bounce explosion of the player landing at <paramref name="point"/>, facing the planet's centre.</summary>
    private void Bounce(Vector3 point)
    {
        var down = point == Vector3.Zero ? -Vector3.UnitY : -Vector3.Normalize(point);
        var contact = new PlanerJumperCollisionData(point, down, -down, null);
        explosions.Explode(WarUnitPlayerStatePlanetJumper.GetBounceExplosion(player, contact, 1f, 1f, 1f));
    }

    /// <summary>A grid of points inside a ball about the world origin, the outer ones first.</summary>
    private static IEnumerable<Vector3> PointsThroughThePlanet(float radius, float spacing)
    {
        var n = (int)MathF.Ceiling(radius / spacing);
        var points = new List<Vector3>();
        for (var x = -n; x <= n; x++)
        {
            for (var y = -n; y <= n; y++)
            {
                for (var z = -n; z <= n; z++)
                {
                    var p = new Vector3(x, y, z) * spacing;
                    if (p.Length() <= radius) points.Add(p);
                }
            }
        }

        return points.OrderByDescending(p => p.LengthSquared());
    }
}
