/*
 * Listens for team changes while enabled and plays the new team's effect at its own position. The
 * team held at the start plays nothing, because only changes raise the event.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.FX;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Plays the effect configured for a team (indexed by raw team id) when the entity changes to it.</summary>
public sealed class WarEntityTeamChangedFX : Behaviour
{
    [Authored] private FXConfigWrapper?[] _teamFXConfigs = [];

    private WarEntity? _entity;

    protected override void Awake() => _entity = GetComponentInParent<WarEntity>(includeInactive: true);

    protected override void OnEnable()
    {
        if (_entity is not null) _entity.OnTeamChanged += OnTeamChanged;
    }

    protected override void OnDisable()
    {
        if (_entity is not null) _entity.OnTeamChanged -= OnTeamChanged;
    }

    private void OnTeamChanged(int teamId)
    {
        // With three entries only ids 0 to 2 can have an effect; other ids, empty slots and unset
        // configs are passed over silently.
        if (teamId < 0 || teamId >= _teamFXConfigs.Length) return;
        var wrapper = _teamFXConfigs[teamId];
        if (wrapper is null || !wrapper.IsSet) return;
        var fx = BehaviourServices.Context?.FXService;
        if (fx is null) return;
        var config = wrapper.Config;
        fx.PlayEffect(in config, null, Transform.Position, Quaternion.Identity, 1f);
    }
}
