/*
 * Turns the unit's forward direction about the vertical axis into evenly spaced rays and judges
 * the first thing each one hits. A hit counts only on a target layer and on a living entity; the
 * lowest score becomes Target.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>Fans rays across the search cone and takes the living target hit nearest the unit's forward direction.</summary>
public sealed class WarEntityNearValidTargetsConeSearcher : Behaviour, INearValidTargetSearcher
{
    [Authored] private int _raysCount = 8;

    public WarEntity? Target { get; private set; }

    public void Tick(in INearValidTargetSearcher.TickArgs args)
    {
        Target = null;
        // The spacing divides by the count minus one, so a single ray would divide by zero.
        if (_raysCount < 3) _raysCount = 3;
        var unit = args.SourceUnit;
        if (unit.Entity is not { } entity) return;
        var origin = unit.AttackController.GetBulletEmitterPosition();
        var forward = unit.Transform.Forward;
        var angle = args.Config.SearchAngle;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < _raysCount; i++)
        {
            // With 30 degrees and 8 rays the steps are 30 / 7, about 4.3 degrees, running from -15
            // to 15.
            var direction = Vector3.Transform(forward, QuaternionEx.AngleAxis(-angle / 2f + i * angle / (_raysCount - 1), Vector3.UnitY));
            if (!Physics.Raycast(origin, direction, out var hit, args.SearchRange, args.BlockMask)) continue;
            var hitObject = hit.Collider.SceneObject;
            if ((args.HitMask & (1 << hitObject.Layer)) == 0) continue;
            var candidate = hitObject.GetComponentInParent<WarEntity>();
            if (candidate is null || candidate.Health.IsDead) continue;
            // 0 means dead ahead and 1 means 90 degrees off; distance plays no part.
            var score = 1f - Vector3.Dot(forward, UtilsFloat3.NormalizeSafe(candidate.AttackAnchorPosition - origin));
            if (score >= bestScore) continue;
            bestScore = score;
            Target = candidate;
        }
    }
}
