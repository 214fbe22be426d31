using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The obstacles near an actor, found by a fixed-size overlap; the actor's own shapes never count.</summary>
[Serializable]
public sealed class SteeringCollisionCache
{
    private const int BufferSize = 16;

    [Authored] private float _radius = 3f;
    [Authored] private int _layers = 0;
    private readonly Collider[] _collidersInternal = new Collider[BufferSize];
    private readonly List<Collider> _colliders = new(BufferSize);
    private Collider[] _actorColliders = [];

    public float Radius => _radius;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Gathers the actor's own shapes, inactive ones included.</summary>
    public void Init(SceneObject actor) => _actorColliders = actor.GetComponentsInChildren<Collider>(includeInactive: true);

    public bool IsActorCollider(Collider collider) => Array.IndexOf(_actorColliders, collider) >= 0;

    /// <summary>Keeps the shapes within the radius whose object's height lies between the overstep and the actor height above the actor.</summary>
    public void Update(Vector3 actorPosition, float actorHeight, float actorOverstepHeight)
    {
        _colliders.Clear();
        var count = Physics.OverlapSphereNonAlloc(actorPosition, _radius, _collidersInternal, _layers);
        for (var i = 0; i < count; i++)
        {
            var collider = _collidersInternal[i];
            if (IsActorCollider(collider)) continue;
            var y = collider.Transform.Position.Y;
            if (y >= actorPosition.Y + actorOverstepHeight && y <= actorPosition.Y + actorHeight) _colliders.Add(collider);
        }
    }
}
