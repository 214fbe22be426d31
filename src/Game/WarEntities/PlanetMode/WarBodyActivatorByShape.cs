using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.PlanetMode;

/// <summary>
/// Keeps a body kinematic while something on the support layers overlaps its test shape; once the
/// support is gone (carved away) the body is released to the simulation and the component leaves
/// the scheduler.
/// </summary>
public sealed class WarBodyActivatorByShape : Behaviour, IUpdatedEntity
{
    [Authored] private Rigidbody? _body = null;
    [Authored] private EShape _shape = EShape.Capsule;
    [Authored] private float _radius = 1f;
    [Authored] private float _height = 1f;
    [Authored] private Vector3 _centerOffset = Vector3.Zero;
    [Authored] private LayerMask _mask = 0;
    private WarEntity? _entity;
    private Transform? _tr;

    public enum EShape
    {
        Capsule = 0,
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (IsDestroyed || _tr is null || _entity is { Health.IsDead: true }) return EUpdatedEntityQueue.Remove;
        if (_shape != EShape.Capsule) return EUpdatedEntityQueue.LowPriority;
        var halfAxis = new Vector3(0f, 0f, _height / 2f);
        var start = _tr.TransformPoint(_centerOffset - halfAxis);
        var end = _tr.TransformPoint(_centerOffset + halfAxis);
        if (Physics.CheckCapsule(start, end, _radius, _mask)) return EUpdatedEntityQueue.LowPriority;
        if (_body != null) _body.IsKinematic = false;
        return EUpdatedEntityQueue.Remove;
    }

    protected override void Start()
    {
        _tr = Transform;
        _entity = GetComponent<WarEntity>();
        if (GameEntityContext.IsInitialized && GameEntityContext.Instance is { } context)
            context.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.LowPriority);
    }
}
