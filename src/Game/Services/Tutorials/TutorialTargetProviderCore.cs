/*
 * Offers the closest enabled enemy core as a pointer target. SetTracking(true) gathers the enemy
 * team's capturable cores and listens to their enabled state; each change runs ChooseTarget, which
 * measures from the player and passes the result to SetCurrentTarget. The choice is made at those
 * moments and does not follow the player's movement. SetTracking(false) unsubscribes, empties the
 * list and clears the target.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities.Capture;

namespace Shardworld.Game.Services.Tutorials;

/// <summary>Leads to the nearest enemy core whose capture point is open.</summary>
public sealed class TutorialTargetProviderCore : Behaviour, ITutorialTargetProvider
{
    [Authored] private float _hideWhenCloserToTarget = 10f;
    [Authored] private float _priority = 100f;
    private readonly List<WarEntityCapturable> _targets = [];
    private readonly Action<WarEntityCapturable, bool> _dOnTargetEnabledStateChanged;
    private WarEntityCapturable? _currentTarget;
    private bool _isTracking;

    public TutorialTargetProviderCore() => _dOnTargetEnabledStateChanged = (_, _) => ChooseTarget();

    public event Action<bool>? OnActiveStateChanged;

    public bool IsActive => _currentTarget is not null;

    /// <summary>
    /// Falls back to the origin without a target, so the position means something only while
    /// IsActive is true.
    /// </summary>
    public Vector3 CurrentTarget => _currentTarget?.Entity is { } entity ? entity.Position : Vector3.Zero;

    public float Priority => _priority;

    public float HideWhenCloserToTarget => _hideWhenCloserToTarget;

    public void SetTracking(bool isTracking)
    {
        // A repeated call with the same value does nothing, which keeps cores from being listed
        // and subscribed twice.
        if (isTracking == _isTracking) return;
        _isTracking = isTracking;
        if (isTracking) StartTracking();
        else StopTracking();
    }

    private void StartTracking()
    {
        if (!GameEntityContext.IsInitialized || GameEntityContext.Instance is not { } context)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Tried to start tracking TutorialTargetProviderCore while GameEntityContext is not initialized");
            return;
        }

        // Gives the other of teams 0 and 1: (0 + 1) % 2 is 1, and (1 + 1) % 2 is 0.
        var enemyTeam = (context.PlayerController.TeamId + 1) % 2;
        if (context.WarEntityStatisticsService.GetTeamStatistics(enemyTeam) is { } statistics)
        {
            foreach (var core in statistics.Cores)
            {
                // A core without an entity or a capturable part cannot become a target and is
                // skipped.
                if (core.Entity?.EntityCapturable is not { } capturable) continue;
                _targets.Add(capturable);
                capturable.OnEnabledStateChanged += _dOnTargetEnabledStateChanged;
            }
        }

        if (_targets.Count > 0) ChooseTarget();
    }

    private void StopTracking()
    {
        foreach (var target in _targets) target.OnEnabledStateChanged -= _dOnTargetEnabledStateChanged;
        _targets.Clear();
        // Raises OnActiveStateChanged with false if a target was held.
        SetCurrentTarget(null);
    }

    private void ChooseTarget()
    {
        var player = GameEntityContext.Instance?.PlayerController.Position ?? Vector3.Zero;
        WarEntityCapturable? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        foreach (var target in _targets)
        {
            if (!target.Enabled || target.Entity is not { } entity) continue;
            var distance = Vector3.DistanceSquared(entity.Position, player);
            // Squared distances sort like plain ones, and infinity lets the first core pass. At
            // 100, 25 and 25 the second core wins, since a tie keeps the earlier one.
            if (distance >= nearestDistance) continue;
            nearest = target;
            nearestDistance = distance;
        }

        SetCurrentTarget(nearest);
    }

    private void SetCurrentTarget(WarEntityCapturable? target)
    {
        if (ReferenceEquals(target, _currentTarget)) return;
        _currentTarget = target;
        // Also raised with true when one core replaces another. TutorialService then chooses
        // again, and if this provider still wins, its own listeners hear nothing.
        OnActiveStateChanged?.Invoke(IsActive);
    }
}
