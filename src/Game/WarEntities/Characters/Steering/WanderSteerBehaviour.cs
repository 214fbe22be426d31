/*
 * Steers an actor toward one stored target and picks a new one on arrival or when the chase takes
 * too long. Tick compares positions horizontally and calls RefreshTarget, which samples a ring
 * around the actor, clamps the point to the chosen area, then tests ground height and a clear
 * path. A failed search leaves the old target in place, so the search delay decides when the next
 * try may come.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Walks to random reachable points around the actor, one target at a time.</summary>
public class WanderSteerBehaviour : SteeringBehaviourBase
{
    private const int SearchAttempts = 3;
    private const float GroundFloor = -0.5f;

    [Authored] private Vector2 _radiusRange = new(5f, 10f);
    [Authored] private int _targetAvoidanceLayerMask = 0;
    [Authored] private float _checkThickness = 3f;
    [Authored] private float _maxTargetChaseDuration = 8f;
    [Authored] private float _arrivalDistance = 1.2f;
    private Vector3 _currentTarget;
    private float _targetStartTime;
    private float _lastTargetSearchTime;
    private float _targetSearchDelay;

    [Authored] public WanderSteerMode Mode { get; set; }

    [Authored] public WanderSteerArea WanderAreaType { get; set; }

    [Authored] public Bounds CustomBounds { get; set; }

    [Authored] public Vector2 BoundsOffsetX { get; set; }

    [Authored] public Vector2 BoundsOffsetZ { get; set; }

    public Vector3 CurrentTarget => _currentTarget;

    public override Vector3 Tick()
    {
        var p = Actor.Position;
        var now = Time.CurrentTime;
        var c = HorizontalSqrDistance(p, _currentTarget);
        // Distances are compared squared, so the default arrival of 1.2 becomes 1.44. The delay
        // applies to both triggers, which keeps a failing search from casting rays on each tick.
        if ((c < _arrivalDistance * _arrivalDistance || now > _targetStartTime + _maxTargetChaseDuration) && now > _lastTargetSearchTime + _targetSearchDelay)
        {
            RefreshTarget();
            c = HorizontalSqrDistance(p, _currentTarget);
        }

        // The 1.5 is a squared distance too: the actor rests within about 1.22 units of the
        // target.
        return c < 1.5f ? Vector3.Zero : UnitOrZero(_currentTarget - p);
    }

    public Bounds GetCurrentBounds(Vector3 position)
    {
        switch (WanderAreaType)
        {
            case WanderSteerArea.CustomBounds:
                return CustomBounds;
            case WanderSteerArea.World:
                return GameEntityContext.Instance?.VoxelWorld.Bounds ?? default;
            case WanderSteerArea.Island:
                var world = GameEntityContext.Instance?.VoxelWorld;
                if (world is null) return default;
                // A position outside any volume falls back to the bounds of the whole world.
                return world.GetVolumeFromPosition(position)?.Bounds ?? world.Bounds;
            default:
                return default;
        }
    }

    public void RefreshTarget()
    {
        // Stamped before the attempts, so a search that finds nothing also waits the random 2 to 3
        // seconds.
        _lastTargetSearchTime = Time.CurrentTime;
        _targetSearchDelay = EngineRandom.Range(2f, 3f);
        var p = Actor.Position;
        var hasArea = WanderAreaType != WanderSteerArea.Unlimited;
        var area = hasArea ? GetCurrentBounds(p) : default;
        for (var attempt = 0; attempt < SearchAttempts; attempt++)
        {
            var r = EngineRandom.Range(_radiusRange.X, _radiusRange.Y);
            var angle = EngineRandom.Range(0f, MathF.PI * 2f);
            var x = p.X + r * MathF.Cos(angle);
            var z = p.Z + r * MathF.Sin(angle);
            if (hasArea)
            {
                // The offsets inset the area: X is added at the minimum edge, Y subtracted at the
                // maximum. With an area from 0 to 10 and offsets (2, 3), 12 becomes 7 and -1
                // becomes 2. If the insets cross, the minimum edge wins because Max runs last.
                x = MathF.Max(MathF.Min(x, area.Max.X - BoundsOffsetX.Y), area.Min.X + BoundsOffsetX.X);
                z = MathF.Max(MathF.Min(z, area.Max.Z - BoundsOffsetZ.Y), area.Min.Z + BoundsOffsetZ.X);
            }

            if (!TryGetTargetHeight(x, z, p, out var height)) continue;
            var candidate = new Vector3(x, height, z);
            if (IsWayBlocked(p, candidate)) continue;
            _currentTarget = candidate;
            _targetStartTime = _lastTargetSearchTime;
            return;
        }
    }

    protected override void OnBehaviourEnable()
    {
        // Standing on its own target keeps the actor still if the first search fails.
        _currentTarget = Actor.Position;
        RefreshTarget();
    }

    private bool TryGetTargetHeight(float x, float z, Vector3 p, out float height)
    {
        height = p.Y;
        // The ray starts just above the actor's head, so surfaces higher than that are not found
        // as ground.
        var origin = new Vector3(x, Actor.TopHeadPosition.Y + 0.3f, z);
        // With nothing hit within 200 units, the swim modes accept the point at the actor's own
        // height.
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, 200f, LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All))
            return Mode != WanderSteerMode.Ground;
        if (Mode == WanderSteerMode.Ground && hit.Point.Y < GroundFloor) return false;
        var layer = hit.Collider.Layer;
        if (layer != LayersCache.LayerVoxelTerrain && layer != LayersCache.LayerGameEntities) return false;
        // With a swim anchor height of 1 the limit is -1.5: a floor at -1 becomes the target
        // height, while one at -3 keeps the actor's height and counts as swimming depth.
        if (hit.Point.Y > GroundFloor - Actor.SwimAnchorHeight)
        {
            if (Mode == WanderSteerMode.AllowOnlySwim) return false;
            height = hit.Point.Y;
        }

        return true;
    }

    private bool IsWayBlocked(Vector3 p, Vector3 candidate)
    {
        var offset = candidate - p;
        var distance = offset.Length();
        var direction = distance > 0.00001f ? offset / distance : Vector3.Zero;
        // Raises the sphere's centre by 0.6 of its radius, 1.8 units at the default thickness.
        var origin = new Vector3(p.X, p.Y + 0.6f * _checkThickness, p.Z);
        return Physics.SphereCast(origin, _checkThickness, direction, out _, distance, _targetAvoidanceLayerMask);
    }

    private static float HorizontalSqrDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
