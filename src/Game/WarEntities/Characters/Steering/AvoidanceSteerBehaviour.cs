/*
 * Sums a horizontal push away from each cached collider and returns its direction as a unit
 * vector, or zero when nothing is near or the pushes cancel out. Init must run first, as it takes
 * the cache and its radius from the actor.
 */
using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Pushes away from the obstacles of the actor's collision cache, the nearer ones harder.</summary>
public class AvoidanceSteerBehaviour : SteeringBehaviourBase
{
    private float _invRadiusSqr;
    private SteeringCollisionCache? _collisionCache;
    private Vector3 _lastDir;

    public Vector3 LastDirection => _lastDir;

    public override void Init(ISteeringActor actor)
    {
        base.Init(actor);
        _collisionCache = actor.CollisionCache;
        _invRadiusSqr = 1f / (_collisionCache.Radius * _collisionCache.Radius);
    }

    public override Vector3 Tick()
    {
        _lastDir = Vector3.Zero;
        var colliders = _collisionCache?.Colliders;
        if (colliders is null || colliders.Count == 0) return Vector3.Zero;
        var p = Actor.Position;
        var sum = Vector3.Zero;
        for (var i = 0; i < colliders.Count; i++)
        {
            var q = colliders[i].Transform.Position;
            var d = new Vector3(p.X - q.X, 0f, p.Z - q.Z);
            var s = d.LengthSquared();
            // A collider centred on the actor gives no direction, and dividing by its length would
            // fail.
            if (s <= MinSqrLength) continue;
            // The weight is 4 at the centre, 3.25 at half the radius and 1 at the full radius.
            var w = 1f + 3f * (1f - s * _invRadiusSqr);
            sum += w * d / MathF.Sqrt(s);
        }

        _lastDir = UnitOrZero(sum);
        return _lastDir;
    }
}
