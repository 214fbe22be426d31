/*
 * Listens for the entity's death while enabled and then instantiates each template at this
 * component's own position and rotation, which may differ from the entity's.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.PlanetMode;

/// <summary>Creates its templates where the entity dies.</summary>
public sealed class WarEntitySpawnOnDeath : Behaviour
{
    [Authored] private SceneObject?[] _spawnList = [];

    private WarEntity? _entity;

    /// <summary>
    /// The entity may sit on a parent, even an inactive one, so this component can be placed on a
    /// child that marks the spawn point.
    /// </summary>
    protected override void Awake() => _entity = GetComponentInParent<WarEntity>(includeInactive: true);

    protected override void OnEnable()
    {
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
    }

    private void OnDeath(DeathData data)
    {
        var tr = Transform;
        foreach (var template in _spawnList)
        {
            if (template is not null) Instantiate(template, tr.Position, tr.Rotation);
        }
    }
}
