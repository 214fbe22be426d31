/*
 * Listens for its entity's death through the base class's hooks, so only after Start and while
 * enabled, and filters by team before the base rules.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Advertisements;

/// <summary>Asks for an interstitial when its entity dies; by default only for the enemy's entities.</summary>
public sealed class WarEntityInterOnDeath : WarEntityInterBase
{
    [Authored] private bool _isOnlyForEnemyTeam = true;
    private readonly Action<DeathData> _dOnDeath;

    public WarEntityInterOnDeath() => _dOnDeath = OnDeath;

    protected override void OnEnableHook()
    {
        if (Entity is { } entity) entity.Health.OnDeath += _dOnDeath;
    }

    protected override void OnDisableHook()
    {
        if (Entity is { } entity) entity.Health.OnDeath -= _dOnDeath;
    }

    private void OnDeath(DeathData data)
    {
        if (Entity is not { } entity) return;
        // Drops neutral entities and the player's own. Without a context the player's team is null
        // and matches nothing, but CheckBaseRules then refuses.
        if (_isOnlyForEnemyTeam && (entity.TeamId == (int)ETeamId.Neutral || entity.TeamId == Context?.PlayerController.TeamId)) return;
        if (CheckBaseRules()) RequestInterstitial();
    }
}
