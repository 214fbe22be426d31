/*
 * Counts the anchors that touch voxel terrain on each tick and damages the entity by its maximum
 * health when too few do. Awake registers it and no disable hook withdraws it; ticking ends when
 * Tick returns Remove.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Kills its entity once fewer than the required anchors touch the terrain; checked on the low-priority queue for life.</summary>
public sealed class WarEntityGroundChecker : Behaviour, IUpdatedEntity
{
    private const EUpdatedEntityQueue DefaultQueue = EUpdatedEntityQueue.LowPriority;
    private const float MinCastRadius = 1e-5f;

    [Authored] private EMode _mode = EMode.SphereCheck;
    [Authored] private Transform[] _anchors = [];
    [Authored] private int _minAnchorsForStability = 1;
    [Authored] private float _anchorRadius = 0.5f;
    [Authored] private float _raycastOffset = 10f;
    [Authored] private float _raycastRadius = 0f;
    [Authored] private float _raycastMaxOffsetFromAnchorUnder = 1f;
    [Authored] private float _raycastMaxOffsetFromAnchorUpper = 0.5f;

    private WarEntity? _entity;

    public enum EMode
    {
        SphereCheck = 0,
        Raycast = 1,
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (IsDestroyed || _entity is null || _entity.Health.IsDead) return EUpdatedEntityQueue.Remove;
        var grounded = 0;
        foreach (var anchor in _anchors)
        {
            if (anchor is not null && IsGrounded(anchor)) grounded++;
        }

        if (grounded >= _minAnchorsForStability) return DefaultQueue;
        var health = _entity.Health;
        health.Damage(health.MaxHealth, null, null, false);
        return EUpdatedEntityQueue.Remove;
    }

    protected override void Awake()
    {
        // The object's own transform is then the single anchor, so a minimum above 1 would kill at
        // the first tick.
        if (_anchors.Length == 0) _anchors = [Transform];
        _entity = GetComponent<WarEntity>();
        BehaviourServices.Scheduler?.RegisterEntity(this, DefaultQueue);
    }

    private bool IsGrounded(Transform anchor)
    {
        var mask = LayersCache.MaskVoxelTerrain;
        if (_mode == EMode.SphereCheck) return Physics.CheckSphere(anchor.Position, _anchorRadius, mask);
        var up = anchor.Up;
        // Starts above the anchor along its own up axis, so the cast tilts with the anchor.
        var origin = anchor.Position + up * _raycastOffset;
        var distance = _raycastOffset + _raycastMaxOffsetFromAnchorUnder;
        RaycastHit hit;
        // The sphere starts one radius higher, so its lowest point begins at the origin and its
        // hit distances compare with the plain ray's.
        var isHit = _raycastRadius < MinCastRadius
            ? Physics.Raycast(origin, -up, out hit, distance, mask)
            : Physics.SphereCast(origin + up * _raycastRadius, _raycastRadius, -up, out hit, distance, mask);
        // With the defaults the cast starts 10 above the anchor and reaches 11; a hit beyond 9.5
        // counts, so the surface may lie from 0.5 above the anchor to 1 below.
        return isHit && hit.Distance > _raycastOffset - _raycastMaxOffsetFromAnchorUpper;
    }
}
