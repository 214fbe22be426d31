using Shardworld.Engine;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Signals;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Planetary;

/// <summary>The resource a war entity pays when it dies on the planet: each death raises <see cref="SignalPlanetEntityDestroyed"/> once.</summary>
public sealed class PlanetEntity : Behaviour
{
    [Authored] internal float _resource = 5f;
    private WarEntity? _subscribed;

    public float Resource => _resource;

    public WarEntity? Entity { get; set; }

    protected override void OnEnable()
    {
        // enabling comes before the first update, so the entity is looked up here
        Entity ??= GetComponent<WarEntity>();
        if (Entity == null || Entity.Health.IsDead) return;
        _subscribed = Entity;
        _subscribed.Health.OnDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        _subscribed.Health.OnDeath -= OnDeath;
        _subscribed = null;
    }

    private void OnDeath(DeathData data)
    {
        if (GameEntityContext.IsInitialized && GameEntityContext.Instance is { } context) context.SignalBus.Fire(new SignalPlanetEntityDestroyed(this));
    }
}
