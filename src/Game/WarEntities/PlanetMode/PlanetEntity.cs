using Shardworld.Engine;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.PlanetMode;

/// <summary>The resource a war entity pays when it dies on the planet: each death raises <see cref="SignalPlanetEntityDestroyed"/> once.</summary>
public sealed class PlanetEntity : Behaviour
{
    [Authored] internal float _resource = 5f;
    private WarEntity? _subscribed;

    public float Resource => _resource;

    public WarEntity? Entity { get; set; }

    protected override void OnEnable() => Subscribe();

    // an entity woken after this component reads as dead when enabled, so it is tried again here
    protected override void Start() => Subscribe();

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        _subscribed.Health.OnDeath -= OnDeath;
        _subscribed = null;
    }

    private void Subscribe()
    {
        Entity ??= GetComponent<WarEntity>();
        if (_subscribed is not null || Entity == null || Entity.Health.IsDead) return;
        _subscribed = Entity;
        _subscribed.Health.OnDeath += OnDeath;
    }

    private void OnDeath(DeathData data)
    {
        if (GameEntityContext.IsInitialized && GameEntityContext.Instance is { } context) context.SignalBus.Fire(new SignalPlanetEntityDestroyed(this));
    }
}
