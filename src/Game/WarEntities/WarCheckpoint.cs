/*
 * Start checks the required features, finds the entity among the parents and subscribes to its
 * team and death events. Each event leads to Refresh, which registers with the checkpoint service
 * or withdraws from it. OnEnable and OnDisable attach and detach the same handlers once Start has
 * run.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Model.Features;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// A respawn place of the player, listed with the checkpoint service exactly while its entity is
/// alive and on the player's team (or neutral, when allowed) and the component is enabled.
/// </summary>
public sealed class WarCheckpoint : Behaviour, IWarCheckpoint
{
    [Authored] private Transform? _spawnAnchor = null;
    [Authored] private bool _isAllowNeutralTeam = false;
    [Authored] private EGameplayFeatures _requiredFeatures = EGameplayFeatures.None;

    private WarEntity? _entity;
    /// <summary>
    /// The first OnEnable comes before Start, when the entity is still unknown; Start sets this
    /// flag and then calls Enable itself.
    /// </summary>
    private bool _isInitialized;
    private bool _isRegistered;

    public Vector3 SpawnPosition => (_spawnAnchor ?? Transform).Position;

    public bool IsRegistered => _isRegistered;

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    protected override void Start()
    {
        // Comparing with true also covers a missing context: if features are required and none can
        // be checked, the component goes.
        if (_requiredFeatures != EGameplayFeatures.None && Context?.FeaturesService.IsGameFeatureAny(_requiredFeatures) != true)
        {
            Destroy(this);
            return;
        }

        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        _isInitialized = true;
        Enable();
    }

    protected override void OnEnable()
    {
        if (_isInitialized) Enable();
    }

    protected override void OnDisable()
    {
        if (!_isInitialized) return;
        if (_isRegistered && Context is not null) Withdraw();
        if (_entity is null) return;
        _entity.OnTeamChanged -= OnTeamChanged;
        _entity.Health.OnDeath -= OnDeath;
    }

    private void Enable()
    {
        if (_entity is not null)
        {
            _entity.OnTeamChanged += OnTeamChanged;
            _entity.Health.OnDeath += OnDeath;
        }

        Refresh();
    }

    private void OnTeamChanged(int team) => Refresh();

    private void OnDeath(DeathData data) => Refresh();

    private void Refresh()
    {
        if (Context is not { } context || _entity is null) return;
        // The state is read afresh, so OnDeath must be raised only once IsDead is already true.
        var isAlive = !_entity.Health.IsDead;
        var isOwn = isAlive && (_entity.TeamId == context.PlayerController.TeamId
                                || (_entity.TeamId == UtilsWarEntity.NEUTRAL_TEAM_ID && _isAllowNeutralTeam));
        if (isOwn)
        {
            // The service may refuse; the flag then stays false, and a later Refresh that finds
            // the entity eligible tries again.
            if (!_isRegistered) _isRegistered = context.CheckpointService.TryRegisterCheckpoint(this);
        }
        else
        {
            Withdraw();
        }
    }

    private void Withdraw()
    {
        if (!_isRegistered) return;
        // Cleared before the call, so a Withdraw reached from inside it returns at the check
        // above.
        _isRegistered = false;
        Context?.CheckpointService.RemoveCheckpoint(this);
    }
}
