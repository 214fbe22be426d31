/*
 * Follows the component's enabled state: OnEnable and Start register, OnDisable unregisters. Death
 * disables the component, so it leaves by the same path. The _isRegistered flag keeps the event
 * subscriptions paired, however often either side is called.
 */
using Shardworld.Engine;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Minimap;

/// <summary>Registers its entity with the minimap while enabled and alive; re-registers on a team change.</summary>
public sealed class WarEntityMinimapRenderer : Behaviour
{
    [Authored] private WarEntityMinimapData _data = new();
    private readonly Action<DeathData> _dOnDeath;
    private readonly Action<int> _dOnTeamChanged;
    private WarEntity? _entity;
    private bool _isRegistered;

    public WarEntityMinimapRenderer()
    {
        _dOnDeath = _ => Enabled = false;
        _dOnTeamChanged = OnTeamChanged;
    }

    public bool IsRegistered => _isRegistered;

    private static WarEntityMinimapService? Service => GameEntityContext.IsInitialized ? GameEntityContext.Instance?.WarEntityMinimapService : null;

    protected override void Awake() => _entity = GetComponentInParent<WarEntity>(true);

    protected override void Start()
    {
        // Does nothing if OnEnable has already registered, because Register returns early.
        if (Enabled) Register();
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    private void Register()
    {
        if (_isRegistered || _entity is not { } entity || entity.Health.IsDead) return;
        // The flag and the subscriptions are set even when there is no service, so IsRegistered
        // describes this component and not the minimap's contents.
        _isRegistered = true;
        entity.Health.OnDeath += _dOnDeath;
        entity.OnTeamChanged += _dOnTeamChanged;
        Service?.RegisterEntity(entity, _data);
    }

    private void Unregister()
    {
        if (!_isRegistered || _entity is not { } entity) return;
        _isRegistered = false;
        entity.Health.OnDeath -= _dOnDeath;
        entity.OnTeamChanged -= _dOnTeamChanged;
        // The service is looked up afresh and may be gone during shutdown; the handlers above are
        // removed regardless.
        Service?.RemoveEntity(entity);
    }

    private void OnTeamChanged(int teamId)
    {
        if (!_isRegistered || _entity is not { } entity || Service is not { } service) return;
        // Removed and added again, so that the service receives the entity anew after its team has
        // changed.
        service.RemoveEntity(entity);
        service.RegisterEntity(entity, _data);
    }
}
