/*
 * Listens for the death of the nearest entity at or above it, from Awake until destroyed, even
 * while disabled.
 */
using System.Collections;
using Shardworld.Engine;
using Shardworld.Engine.Routines;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Destroys its own scene object when the entity dies, at once or after a delay.</summary>
public sealed class WarEntityDespawnOnDeath : Behaviour
{
    /// <summary>
    /// Any delay below this, negative ones included, means at once.
    /// </summary>
    private const float Tiny = 1.1920929e-7f;

    [Authored] private float _delay = 0f;

    private WarEntity? _entity;

    protected override void Awake()
    {
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
    }

    private void OnDeath(DeathData data)
    {
        // The routine is started only on an active, enabled component; otherwise Destroy takes the
        // delay itself, so the object goes either way.
        if (_delay < Tiny) Destroy(SceneObject);
        else if (IsActiveAndEnabled) StartRoutine(DespawnAfterDelay());
        else Destroy(SceneObject, _delay);
    }

    private IEnumerator DespawnAfterDelay()
    {
        yield return new WaitForSeconds(_delay);
        Destroy(SceneObject);
    }
}
