/*
 * Drives a unit through its MoveToTargetSteeringBehaviour: StartMovement enables that behaviour
 * and aims it at the current waypoint, and Tick moves on to the next waypoint once the behaviour
 * reports its target reached. Tick also turns the time spent in an encounter into a speed scale
 * and writes it to slot 0 of the unit's movement controller. StopMovement leaves the waypoint
 * index alone, so a later start resumes at the same waypoint.
 */
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Walks the unit along a road from waypoint to waypoint, slowing it to a stop over two seconds of
/// fighting and back to full speed once the fight ends; the last waypoint stays its target.
/// </summary>
public sealed class CharacterAutoMoveInputController : ICharacterMovementInputController
{
    public const float ENCOUNTER_RADIUS = 12f;
    /// <summary>
    /// Speed scale lost per second of encounter: 0.5 s gives 1 - 0.25 = 0.75, and 2 s gives 0.
    /// </summary>
    public const float ENCOUNTER_SLOWDOWN = 0.5f;
    public const int SPEED_SCALE_SLOT = 0;

    private readonly WarUnit _player;
    private readonly WarRoad _road;
    private int _currentWaypointIdx;
    private float _encounterDuration;

    public CharacterAutoMoveInputController(WarUnit player, WarRoad road)
    {
        _player = player;
        _road = road;
    }

    public int CurrentWaypointIdx => _currentWaypointIdx;

    public void StartMovement()
    {
        if (_player.MoveToTargetSteeringBehaviour is { } moveTo)
        {
            moveTo.Weight = 1f;
            moveTo.IsEnabled = true;
        }

        if (_player.MovementController is { } movement) movement.AutoRotationMode = EAutoRotationMode.MovementDirection;
        _player.AllowFalling = true;
        TargetCurrentWaypoint();
        if (GameEntityContext.IsInitialized && GameEntityContext.Instance?.HUDController.PageSharedGameHUD?.JoystickView is { } view && view != null) view.SetVisible(false);
    }

    public void StopMovement()
    {
        if (_player.MoveToTargetSteeringBehaviour is { } moveTo) moveTo.IsEnabled = false;
        _player.AllowFalling = false;
    }

    public void SetFullscreenControls(bool isFullscreen)
    {
    }

    public void SetPreferredLookTarget(SceneObject? target)
    {
    }

    public void Tick(float deltaTime)
    {
        // Advances at most one waypoint per tick. On an empty road the bound is -1, so the index
        // stays at 0.
        if (_player.MoveToTargetSteeringBehaviour is { IsTargetReached: true } && _currentWaypointIdx < _road.Waypoints.Length - 1)
        {
            _currentWaypointIdx++;
            TargetCurrentWaypoint();
        }

        var a = 0f;
        if (IsInEncounter())
        {
            _encounterDuration += deltaTime;
            a = _encounterDuration * ENCOUNTER_SLOWDOWN;
        }
        else
        {
            // Clearing the timer makes the scale jump back to 1 in this same tick instead of
            // ramping up.
            _encounterDuration = 0f;
        }

        _player.MovementController?.SetSpeedScale(SPEED_SCALE_SLOT, Math.Clamp(1f - a, 0f, 1f));
    }

    /// <summary>Attacking, or an enemy entity or character within the encounter radius.</summary>
    private bool IsInEncounter()
    {
        if (_player.IsAttacking) return true;
        var mask = UtilsWarEntity.GetOtherTeamsLayerMask(_player.Entity?.TeamId ?? 0);
        return Physics.CheckSphere(_player.Position, ENCOUNTER_RADIUS, mask);
    }

    private void TargetCurrentWaypoint()
    {
        var waypoints = _road.Waypoints;
        // The bound check keeps an empty road from being indexed; the steering target is then left
        // unset.
        if (_currentWaypointIdx < waypoints.Length) _player.MoveToTargetSteeringBehaviour?.SetTarget(waypoints[_currentWaypointIdx].Position);
    }
}
