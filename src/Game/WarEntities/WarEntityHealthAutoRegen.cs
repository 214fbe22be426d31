/*
 * Each tick turns a tier's rate into a Restore or Damage call on the entity's health. OnEnable
 * registers with the update scheduler, while OnDisable only sets a flag, because the queue is left
 * by Tick returning Remove. In the two timed modes Tick adds up a timer and picks the tier by it;
 * attacking restarts the timer in one mode, and a loss of health, seen through the change event,
 * in the other.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// Regenerates (or, with a negative rate, drains) its entity's health over time: at one rate, or
/// by the tier whose delay the time since the last encounter or hit has passed.
/// </summary>
public sealed class WarEntityHealthAutoRegen : Behaviour, IUpdatedEntity
{
    private const float Epsilon = 0.0001f;

    [Authored] private EMode _mode = EMode.Uniform;
    [Authored] private RegenTimeTier[] _regenTiers = [];
    [Authored] private RegenTimeTierFeatureOverride[] _tierOverrides = [];

    private WarEntity? _entity;
    private bool _isRegistered;
    private bool _isPendingUnregister;
    private float _lastHealth;
    private float _timer;

    public enum EMode
    {
        Uniform = 0,
        NoEncounter = 1,
        NoHit = 2,
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        var entity = _entity;
        // A dead entity leaves the queue too, and only a later OnEnable registers it again, which
        // is why both flags are cleared here.
        if (_isPendingUnregister || entity is null || entity.Health.IsDead)
        {
            _isRegistered = false;
            _isPendingUnregister = false;
            return EUpdatedEntityQueue.Remove;
        }

        var health = entity.Health;
        if (health.IsFull || _regenTiers.Length == 0) return EUpdatedEntityQueue.ForceEveryFrame;
        float rate;
        if (_mode == EMode.Uniform)
        {
            rate = _regenTiers[0].HPS;
        }
        else
        {
            _timer += deltaTime;
            if (_mode == EMode.NoEncounter && entity.Unit is { AttackController.IsAttacking: true }) _timer = 0f;
            var tier = -1;
            // Searched from the end, so tiers must be listed by rising delay for the longest one
            // passed to win: with delays 0, 5 and 10 and a timer of 7, index 1 is taken. The
            // comparison is strict, so a timer just reset to 0 does not yet match a delay of 0.
            for (var i = _regenTiers.Length - 1; i >= 0; i--)
            {
                if (_regenTiers[i].Delay < _timer)
                {
                    tier = i;
                    break;
                }
            }

            if (tier < 0) return EUpdatedEntityQueue.ForceEveryFrame;
            rate = _regenTiers[tier].HPS;
        }

        var amount = rate * deltaTime;
        // A rate of 0 makes neither call and so raises no change event.
        if (amount > 0f) health.Restore(amount);
        else if (amount < 0f) health.Damage(-amount, null, null, isIgnoreDisabledEntities: true);
        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    protected override void Awake() => _entity = GetComponent<WarEntity>();

    protected override void Start()
    {
        var features = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.FeaturesService : null;
        if (features is null) return;
        foreach (var tierOverride in _tierOverrides)
        {
            if (!features.IsGameFeatureAny(tierOverride.Feature)) continue;
            _regenTiers = tierOverride.Tiers;
            return;
        }
    }

    protected override void OnEnable()
    {
        if (_regenTiers.Length == 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"Regen tiers not set for entity {Name}", this);
            return;
        }

        // a disable and enable before the next tick keeps the registration
        _isPendingUnregister = false;
        var scheduler = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.UpdateSchedulerService : null;
        if (!_isRegistered && scheduler is not null)
        {
            _isRegistered = true;
            scheduler.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
        }

        if (_mode == EMode.NoHit && _entity is not null)
        {
            // Taken afresh at every enable, so that health lost while disabled is not mistaken for
            // a hit at the next change.
            _lastHealth = _entity.Health.CurrentHealth;
            _entity.Health.OnHealthChanged += OnHealthChanged;
        }
    }

    protected override void OnDisable()
    {
        if (_isRegistered) _isPendingUnregister = true;
        if (_mode == EMode.NoHit && _entity is not null) _entity.Health.OnHealthChanged -= OnHealthChanged;
    }

    private void OnHealthChanged()
    {
        var current = _entity!.Health.CurrentHealth;
        // Only a fall of more than Epsilon restarts the delay: 80 to 75 does, while 75 to 78 just
        // moves the baseline.
        if (current < _lastHealth - Epsilon) _timer = 0f;
        _lastHealth = current;
    }
}
