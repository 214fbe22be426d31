using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>
/// Judges the caller's candidates in front of the unit by attack priority, then by how centred and
/// near they are, then by weapon range. The buffer is walked cyclically and at most
/// <c>_maxRays</c> line-of-sight tests are made per tick, so a long buffer is spread over ticks.
/// </summary>
public sealed class WarEntityNearValidTargetsInBufferSearcher : Behaviour, INearValidTargetSearcher
{
    [Authored] private int _maxRays = 3;

    private int _lastCheckIdx;

    public WarEntity? Target { get; private set; }

    public void Tick(in INearValidTargetSearcher.TickArgs args)
    {
        Target = null;
        var buffer = args.TargetsBuffer;
        var unit = args.SourceUnit;
        var priorities = unit.AttackPriority;
        if (buffer is null || buffer.Count == 0 || unit.Entity is not { } entity || priorities is null) return;
        var cos = MathF.Cos(args.Config.SearchAngle / 2f * Euler.Deg2Rad);
        var position = unit.Transform.Position;
        var forward = unit.Transform.Forward;
        var bestPriority = int.MinValue;
        var bestScore = float.PositiveInfinity;
        var isBestInRange = false;
        var tests = 0;
        for (var k = 0; k < buffer.Count && tests < _maxRays; k++)
        {
            _lastCheckIdx = (_lastCheckIdx + 1) % buffer.Count;
            var candidate = buffer[_lastCheckIdx];
            if (((int)priorities.TargetFlags & (1 << (int)candidate.Type)) == 0) continue;
            if (((int)priorities.ControlTypeFlags & (1 << (int)candidate.ControlType)) == 0) continue;
            var toCandidate = candidate.Position - position;
            var distance = toCandidate.Length();
            var dot = Vector3.Dot(forward, UtilsFloat3.NormalizeSafe(toCandidate));
            if (dot < cos) continue;
            tests++;
            if (!entity.IsInLineOfSight(candidate)) continue;
            var priority = priorities.GetPriority(candidate);
            var score = 1f - (dot - cos) / (1f - cos) + distance / args.SearchRange;
            var isInRange = distance < args.WeaponRange;
            if (priority > bestPriority || (priority == bestPriority && score < bestScore) || (isInRange && !isBestInRange))
            {
                Target = candidate;
                bestPriority = priority;
                bestScore = score;
                isBestInRange = isInRange;
            }
        }
    }
}
