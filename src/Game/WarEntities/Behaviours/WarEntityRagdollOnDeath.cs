/*
 * Listens for the entity's death only while enabled, with _isSubscribed pairing each subscription
 * with one removal.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Turns the character into a ragdoll when the entity dies, optionally pushed.</summary>
public sealed class WarEntityRagdollOnDeath : Behaviour
{
    [Authored] private RagdollController? _ragdollController = null;
    [Authored] private bool _isApplyPushForce = false;
    [Authored] private Vector3 _pushForce = new(0f, 1f, 0f);

    private WarEntity? _entity;
    private bool _isSubscribed;

    protected override void Awake() => _entity = GetComponent<WarEntity>();

    protected override void OnEnable()
    {
        // An entity already dead is skipped, so enabling late sets off no ragdoll.
        if (_entity is null || _entity.Health.IsDead || _isSubscribed) return;
        _isSubscribed = true;
        _entity.Health.OnDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (!_isSubscribed) return;
        _isSubscribed = false;
        _entity!.Health.OnDeath -= OnDeath;
    }

    private void OnDeath(DeathData data)
    {
        if (_ragdollController is null) return;
        // The ragdoll must exist before the push, so that the force has something to act on;
        // without a controller neither happens.
        _ragdollController.GenerateRagdoll(-1);
        if (_isApplyPushForce) _ragdollController.AddPushForce(_pushForce);
    }
}
