/*
 * Plays a skirmish on a WarField and judges it by the path of states each soldier took. Record
 * samples the units inside the StepUntil predicate and appends changes to the visited lists, which
 * the assertions read once the fight is over. The lane is built before the soldiers, because their
 * Init refers to it by index 0.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.Tests.WarEntities.Characters;

/// <summary>Three rookies meet two on a straight lane over flat ground, with a guard beside the lane.</summary>
public sealed class SquadBattleTests(ITestOutputHelper output)
{
    [Fact]
    public void TwoSquadsRunTheLaneFightChaseGiveUpAndDie()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        SoldierKit.Lane(field.Model, Vector3.Zero, new Vector3(0f, 0f, 60f), 7);
        var rifle = SoldierKit.Rifle(range: 10f, startDelay: 0.2f, interval: 0.3f, damage: 25f);
        var blue = Enumerable.Range(0, 3).Select(i => SoldierKit.Soldier(0, new Vector3(1.5f * i - 1.5f, 0f, -2f - i), rifle, laneIdx: 0)).ToList();
        var red = Enumerable.Range(0, 2).Select(i => SoldierKit.Soldier(1, new Vector3(1.5f * i - 1.5f, 0f, 62f + i), rifle, laneIdx: 0, direction: EWarLaneDirection.Inverse)).ToList();
        // The guard gets no lane index and stands 16 units from the lane line, equal to the aggro
        // distance set below.
        var guard = SoldierKit.Soldier(1, new Vector3(16f, 0f, 12f), rifle, initialBehaviour: EWarUnitInitialBehaviour.GuardPoint, speed: 2f);
        WarField.Set(guard, "_minAggroDistance", 16f);
        WarField.Set(guard, "_maxEnemyChaseDistance", 2f);
        var all = blue.Concat(red).Append(guard).ToList();
        var visited = all.ToDictionary(u => u, _ => new List<Type>());

        void Record()
        {
            foreach (var unit in all)
            {
                if (unit.IsDestroyed || unit.StateMachine?.State is not { } state) continue;
                var list = visited[unit];
                // Repeats are dropped, so run, run, attack, run is stored as run, attack, run. A
                // state entered and left between two samples is missed.
                if (list.Count == 0 || list[^1] != state.GetType()) list.Add(state.GetType());
            }
        }

        var isOver = field.StepUntil(() =>
        {
            Record();
            // IsDestroyed is asked first because a dead red may already be gone. The guard does
            // not have to die.
            return red.All(u => u.IsDestroyed || u.Entity!.Health.IsDead) && blue.Any(u => !u.IsDestroyed && u.StateMachine!.State is WarUnitStateLaneRun);
        }, 60 * 60);
        foreach (var (unit, states) in visited) output.WriteLine($"{unit.Entity!.TeamId} {unit.Position} hp {unit.Entity.Health.CurrentHealth} shots {unit.Weapon?.WeaponController.GetComponent<ShotCounter>()?.Shots.Count} {string.Join(" > ", states.Select(t => t.Name))}");

        Assert.True(isOver);
        Assert.All(blue.Concat(red), u => Assert.Equal(typeof(WarUnitStateLaneRun), visited[u][0]));
        // Skips to the first attack, since the opening lane run would otherwise match at once.
        Assert.Contains(blue, u => visited[u].SkipWhile(t => t != typeof(WarUnitStateAttack)).Contains(typeof(WarUnitStateLaneRun)));
        Assert.Contains(all, u => visited[u].Contains(typeof(WarUnitStateRagdoll)));
        var guardStates = visited[guard];
        Assert.Equal(typeof(WarUnitStateGuardPoint), guardStates[0]);
        // IndexOf gives -1 when no chase was seen, and index 0 is already taken by the guard
        // state.
        var chase = guardStates.IndexOf(typeof(WarUnitStateChaseTarget));
        Assert.True(chase > 0, "the guard chased");
        Assert.Contains(typeof(WarUnitStateGuardPoint), guardStates.Skip(chase + 1));
        Assert.DoesNotContain(capture.Entries, e => e.Level is LogLevel.Exception or LogLevel.Error);
    }
}
