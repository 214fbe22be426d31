/*
 * Contacts come from the component's own body or, through OnWarCollisionEnter, from a proxy body,
 * and both meet in ProcessCollision. There they must pass the time, strength and optional entity
 * checks before the own entity and then the hit one are damaged. The component listens for its
 * entity's death from Awake, destroys itself when it comes, and detaches in OnDestroy.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Collisions;

/// <summary>
/// Damages its own entity and, optionally, the entity it hits in proportion to a contact's impulse
/// or relative velocity; contacts in the first seconds after each enabling are ignored.
/// </summary>
public sealed class WarEntityDamageOnCollision : Behaviour, ICollisionHandler, IWarCollisionEnterListener
{
    private const float Tiny = 1.1920929e-7f;

    [Authored] private EDamageCalculationMode _damageMode = EDamageCalculationMode.Impulse;
    [Authored] private float _minTimeAfterEnable = 2f;
    [Authored] private float _damageUpscale = 1f;
    [Authored] private float _minDamage = 0f;
    [Authored] private float _damageUpscaleOther = 1f;
    [Authored] private float _minDamageOther = 0f;
    /// <summary>
    /// Infinity means no cap.
    /// </summary>
    [Authored] private float _maxDamageOther = float.PositiveInfinity;
    [Authored] private float _minImpulse = 1f;
    [Authored] private float _minRelativeVelocity = 0.3f;
    [Authored] private bool _isFilterByWarEntity = false;
    [Authored] private EWarEntityTypeFlags _allowedTypes = EWarEntityTypeFlags.None;
    [Authored] private EWarEntityControlTypeFlags _allowedControlTypes = EWarEntityControlTypeFlags.None;
    /// <summary>
    /// All bits set, so every team relation passes by default.
    /// </summary>
    [Authored] private ETeamFilter _teamFilter = (ETeamFilter)(-1);

    private WarEntity? _entity;
    /// <summary>
    /// Renewed by each OnEnable, so enabling again restarts the grace time.
    /// </summary>
    private float _spawnTime;

    public enum EDamageCalculationMode
    {
        Impulse = 0,
        Velocity = 1,
    }

    public void OnWarCollisionEnter(Collision collision) => ProcessCollision(collision);

    void ICollisionHandler.OnCollisionEnter(Collision collision) => ProcessCollision(collision);

    void ICollisionHandler.OnCollisionStay(Collision collision)
    {
    }

    void ICollisionHandler.OnCollisionExit(Collision collision)
    {
    }

    protected override void Awake()
    {
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
    }

    protected override void OnEnable() => _spawnTime = Time.CurrentTime;

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
    }

    private void ProcessCollision(Collision collision)
    {
        if (!IsActiveAndEnabled || _entity is null || Time.CurrentTime - _spawnTime < _minTimeAfterEnable) return;
        var impulse = collision.Impulse.Length();
        var velocity = collision.RelativeVelocity.Length();
        // Both thresholds must be reached, whichever value the damage is based on. With the
        // defaults an impulse of 5 at a relative speed of 0.2 does nothing.
        if (impulse * impulse < _minImpulse * _minImpulse || velocity * velocity < _minRelativeVelocity * _minRelativeVelocity) return;
        WarEntity? hit = null;
        var isLookedUp = false;
        if (_isFilterByWarEntity)
        {
            hit = UtilsWarCollision.GetHitEntity(collision);
            // With the filter on, a contact without a live matching entity ends here, so the own
            // entity takes no damage from it either.
            if (hit is null || !PassesFilter(hit)) return;
            isLookedUp = true;
        }

        var magnitude = _damageMode == EDamageCalculationMode.Impulse ? impulse : velocity;
        // The minimum is a floor, not a threshold: a computed 0.5 with a minimum of 2 deals 2.
        var damage = MathF.Max(_minDamage, magnitude * _damageUpscale);
        // With the filter off, hit is still null here, so the own damage names only the scene
        // object as its source.
        if (damage > Tiny) _entity.Health.Damage(damage, hit, collision.SceneObject, true);
        // Capped first and then raised to the floor, so the floor wins if it is above the cap. A
        // computed 8 with cap 5 and floor 1 deals 5.
        var damageOther = MathF.Max(_minDamageOther, MathF.Min(_maxDamageOther, magnitude * _damageUpscaleOther));
        if (damageOther <= Tiny) return;
        // The lookup walks up the hierarchy, so without the filter it waits until there is damage
        // to deal.
        if (!isLookedUp) hit = UtilsWarCollision.GetHitEntity(collision);
        hit?.Health.Damage(damageOther, _entity, _entity.SceneObject, true);
    }

    private bool PassesFilter(WarEntity hit)
    {
        if (!UtilsWarEntity.HasTypeFlag(_allowedTypes, hit.Type) || !UtilsWarEntity.HasControlFlag(_allowedControlTypes, hit.ControlType)) return false;
        // The own team is tested first, so two neutral entities count as allies.
        var relation = hit.TeamId == _entity!.TeamId ? ETeamFilter.Ally : hit.TeamId == (int)ETeamId.Neutral ? ETeamFilter.Neutral : ETeamFilter.Enemy;
        return (_teamFilter & relation) != 0;
    }

    private void OnDeath(DeathData data) => Destroy(this);
}
