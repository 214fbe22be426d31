/*
 * Casts four horizontal rays from the unit's head and removes from a velocity the part that points
 * into each wall hit. The slid velocities are summed and normalised into one direction. It keeps
 * no result between calls; only the unit found in Awake is held.
 */
using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Scans for axis-aligned walls around the unit's head and slides a velocity along them.</summary>
public sealed class WarUnitWallAligner : Behaviour
{
    private const float MinNormalSqr = 1.1754944e-38f;
    private const float MinProjectionSqr = 0.5f;

    private static readonly Vector3[] ScanDirections = [new(-1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f), new(0f, 0f, -1f)];

    [Authored] private float _scanDistance = 2f;
    [Authored] private int _wallLayers = 0;
    private WarUnit? _unit;

    /// <summary>True with one or two walls found: the direction along them and a confidence of 0.5 per wall.</summary>
    public bool TryGetAlignedLookDirection(Vector3 velocity, out Vector3 correctedDirection, out float correctionConfidence)
    {
        correctedDirection = Vector3.Zero;
        correctionConfidence = 0f;
        if (_unit is null) return false;
        var origin = _unit.TopHeadPosition;
        var sum = Vector3.Zero;
        var walls = 0;
        foreach (var direction in ScanDirections)
        {
            if (!Physics.Raycast(origin, direction, out var hit, _scanDistance, _wallLayers)) continue;
            var n = hit.Normal;
            // Keeps upright faces whose normal lies nearly along X or Z; slopes and diagonal walls
            // are ignored.
            if (MathF.Abs(n.Y) >= 0.01f || (MathF.Abs(n.X) <= 0.99f && MathF.Abs(n.Z) <= 0.99f)) continue;
            var normalSqr = n.LengthSquared();
            // Velocity (3, 0, 4) against normal (-1, 0, 0) has a dot product of -3, leaving (0, 0,
            // 4).
            var projected = normalSqr < float.Epsilon ? velocity : velocity - n * (Vector3.Dot(velocity, n) / normalSqr);
            // A velocity almost straight into the wall leaves too little to slide along, so that
            // wall is not counted.
            if (projected.LengthSquared() <= MinProjectionSqr) continue;
            sum += projected;
            walls++;
        }

        if (walls is < 1 or > 2) return false;
        // Opposite slides can cancel out, and normalising a zero vector would give NaN.
        correctedDirection = sum.LengthSquared() > MinNormalSqr ? Vector3.Normalize(sum) : Vector3.Zero;
        correctionConfidence = walls * 0.5f;
        return true;
    }

    protected override void Awake() => _unit = GetComponent<WarUnit>();
}
