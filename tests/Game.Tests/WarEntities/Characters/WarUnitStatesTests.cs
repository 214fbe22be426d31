/*
 * Tests the states a unit moves through: guarding, attacking, chasing, lane running, air kick,
 * ragdoll and planetary path guarding. Most tests make soldiers on a QuietField, let Settle run,
 * then call ProcessInteraction or apply a state and check which state follows, at once or after
 * some steps. The path guard tests use a CharacterRig and a plain character instead. One test
 * leaves the simulation on at first, because switching it is what it examines.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

/// <summary>
/// The AI states on a quiet battlefield: the war simulation is off while the soldiers are made, so
/// no interaction scan runs and each test hands the states their interactions itself.
/// </summary>
public sealed class WarUnitStatesTests
{
    /// <summary>
    /// The flag has to be cleared before a soldier is made. The caller owns the field and disposes
    /// it.
    /// </summary>
    private static WarField QuietField()
    {
        var field = new WarField();
        field.Model.IsWarSimulationActive.Value = false;
        return field;
    }

    /// <summary>Lets physics register the bodies and the game clock pass the first line-of-sight interval.</summary>
    private static void Settle(WarField field) => field.Host.Step(30);

    /// <summary>
    /// With the default laneIdx of −1 the unit has no lane, so even the LaneRun behaviour leaves it
    /// idle until a test gives it something to do. The start delay of 0 lets an attack fire on its
    /// first step.
    /// </summary>
    private static WarUnit Gunner(int team, Vector3 position, EWarUnitInitialBehaviour behaviour = EWarUnitInitialBehaviour.LaneRun, float range = 10f, int laneIdx = -1)
    {
        var unit = SoldierKit.Soldier(team, position, null, laneIdx: laneIdx, initialBehaviour: behaviour);
        SoldierKit.Equip(unit, SoldierKit.Rifle(range: range, startDelay: 0f));
        return unit;
    }

    /// <summary>
    /// The unit falls back to the idle state when the attack ends, so a test can tell a finished
    /// attack from a chase.
    /// </summary>
    private static void Attack(WarUnit unit, WarEntity target, bool isAllowChasing) =>
        unit.StateMachine!.ApplyState<WarUnitStateAttack>(new WarUnitStateAttack.Args(target, isAllowChasing, typeof(WarUnitStateIdle), null));

    /// <summary>
    /// The rifle's range of 10 gives a reach of 9.5. An enemy at exactly 9.5 is chased, one at 9.4
    /// is attacked immediately.
    /// </summary>
    [Theory]
    [InlineData(9.5f, typeof(WarUnitStateChaseTarget))]
    [InlineData(9.4f, typeof(WarUnitStateAttack))]
    public void AGuardAttacksOnlyStrictlyWithinItsReachAndChasesOtherwise(float distance, Type expected)
    {
        using var field = QuietField();
        var guard = Gunner(0, Vector3.Zero, EWarUnitInitialBehaviour.GuardPoint);
        var enemy = SoldierKit.Soldier(1, new Vector3(distance, 0f, 0f), null);
        Settle(field);

        guard.UnitState!.ProcessInteraction([enemy.Entity!]);

        Assert.IsType(expected, guard.StateMachine!.State);
        Assert.Same(enemy.Entity, guard.InteractionTarget);
        // Both rows end in an attack: the chasing guard walks until the enemy is within reach, and
        // the other one is there already.
        Assert.True(field.StepUntil(() => guard.StateMachine.State is WarUnitStateAttack, 120));
        Assert.True(guard.Position.X < 9.5f);
    }

    [Theory]
    [InlineData(0, true, typeof(WarUnitStateAttack))]
    [InlineData(1, true, typeof(WarUnitStateChaseTarget))]
    [InlineData(1, false, typeof(WarUnitStateIdle))]
    public void AnAttackFiresUpToTheSquareRootOf105PercentOfItsRange(int ulpsBeyond, bool isAllowChasing, Type expected)
    {
        using var field = QuietField();
        var threshold = 10f * 10f * 1.05f;
        // The rounded root may square to either side of 105, so the two loops move x one float at
        // a time to the largest value whose square still fits, about 10.247. One ulp more is then
        // the first distance out of range.
        var x = MathF.Sqrt(threshold);
        while (x * x > threshold) x = MathF.BitDecrement(x);
        while (MathF.BitIncrement(x) * MathF.BitIncrement(x) <= threshold) x = MathF.BitIncrement(x);
        for (var i = 0; i < ulpsBeyond; i++) x = MathF.BitIncrement(x);
        var unit = Gunner(0, Vector3.Zero);
        var enemy = SoldierKit.Soldier(1, new Vector3(x, 0f, 0f), null);
        Settle(field);

        Attack(unit, enemy.Entity!, isAllowChasing);
        field.Host.Step();

        Assert.IsType(expected, unit.StateMachine!.State);
        // The state alone doesn't prove a shot, so the unit must also report that it is attacking,
        // and only in the row within range.
        Assert.Equal(ulpsBeyond == 0, unit.IsAttacking);
    }

    [Fact]
    public void AChaseGivesUpByTheDistanceFromWhereItBegan()
    {
        using var field = QuietField();
        var unit = Gunner(0, Vector3.Zero);
        WarField.Set(unit, "_maxEnemyChaseDistance", 20f);
        var enemy = SoldierKit.Soldier(1, new Vector3(25f, 0f, 0f), null);
        Settle(field);
        // The chase begins at the origin, and the limit is measured from there. The enemy at 25 is
        // already farther than the chase distance of 20, but the weapon's reach of 9.5 is added to
        // it.
        unit.StateMachine!.ApplyState<WarUnitStateChaseTarget>(new WarUnitStateChaseTarget.Args(enemy.Entity!, typeof(WarUnitStateIdle), null));

        Assert.True(field.StepUntil(() => unit.Position.X > 5f, 200));
        enemy.Transform.Position = new Vector3(29f, 0f, 0f);
        field.Host.Step();
        Assert.IsType<WarUnitStateChaseTarget>(unit.StateMachine.State);

        // 29 was still below 20 + 9.5 = 29.5, and 29.6 is above it. The unit has passed x = 5 by
        // now, so its own distance to the enemy is under 24.6; a limit measured from the unit
        // would let the chase go on.
        enemy.Transform.Position = new Vector3(29.6f, 0f, 0f);
        field.Host.Step();
        Assert.IsType<WarUnitStateIdle>(unit.StateMachine.State);
        Assert.Null(unit.InteractionTarget);
        Assert.True(29.6f - unit.Position.X < 29.5f);
    }

    [Fact]
    public void LineOfSightIsCastAtMostOnceIn0Point3SecondsAndAnAttackedUnitAnswersAtOnce()
    {
        using var field = QuietField();
        // The lane lies far away and serves only to put both units into the lane run state.
        SoldierKit.Lane(field.Model, new Vector3(0f, 0f, -50f), new Vector3(0f, 0f, -60f), 2);
        var runner = Gunner(0, Vector3.Zero, laneIdx: 0);
        var enemy = Gunner(1, new Vector3(8f, 0f, 0f), laneIdx: 0);
        // Both walkers stand still, so the enemy stays 8 away, within reach, and the wall at x = 4
        // stays between them.
        runner.GetComponent<TestWalker>()!.Speed = 0f;
        enemy.GetComponent<TestWalker>()!.Speed = 0f;
        var wall = new SceneObject("Wall") { Layer = LayersCache.LayerVoxelTerrain };
        wall.Transform.Position = new Vector3(4f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 4f, 4f);
        Settle(field);

        runner.UnitState!.ProcessInteraction([enemy.Entity!]);
        Assert.IsType<WarUnitStateLaneRun>(runner.StateMachine!.State);
        // The view is clear now, but two steps later the interval hasn't passed, so the blocked
        // result of the first cast still holds and the runner keeps running.
        wall.SetActive(false);
        field.Host.Step(2);
        runner.UnitState!.ProcessInteraction([enemy.Entity!]);
        Assert.IsType<WarUnitStateLaneRun>(runner.StateMachine.State);

        // Together with the two steps before, 22 have passed since the first cast, about 0.37 s at
        // 60 a second, so a new cast is allowed.
        field.Host.Step(20);
        runner.UnitState!.ProcessInteraction([enemy.Entity!]);
        Assert.IsType<WarUnitStateAttack>(runner.StateMachine.State);
        // The enemy was never handed an interaction of its own; being attacked is what makes it
        // turn on the runner.
        Assert.IsType<WarUnitStateAttack>(enemy.StateMachine!.State);
        Assert.Same(runner.Entity, enemy.InteractionTarget);
    }

    [Fact]
    public void AnAirKickDuringAnAttackReturnsToAFreshAttackOnTheSameTarget()
    {
        using var field = QuietField();
        var unit = Gunner(0, Vector3.Zero);
        var enemy = SoldierKit.Soldier(1, new Vector3(5f, 0f, 0f), null);
        Settle(field);
        Attack(unit, enemy.Entity!, true);
        // Kept so that the test can show the later attack is a new state object and not this one
        // resumed.
        var attack = unit.StateMachine!.State;
        var walker = unit.GetComponent<TestWalker>()!;

        unit.AirKick(new AirKickArgs(Vector3.UnitY, 0.5f, 1f));
        Assert.IsType<WarUnitStateAirKick>(unit.StateMachine.State);
        Assert.True(unit.HasStateFlag(ECharacterStateFlags.Falling));
        Assert.Null(unit.InteractionTarget);
        // This second kick hits a unit that is already in the air. The walker receives both, and
        // the way back must still lead to the attack and not to the first kick's state.
        unit.AirKick(new AirKickArgs(Vector3.UnitY, 0.2f, 1f));
        Assert.Equal(2, walker.Kicks.Count);

        Assert.True(field.StepUntil(() => unit.StateMachine.State is WarUnitStateAttack, 120));
        Assert.NotSame(attack, unit.StateMachine.State);
        Assert.Same(enemy.Entity, unit.InteractionTarget);
        Assert.False(unit.HasStateFlag(ECharacterStateFlags.Falling));
    }

    [Fact]
    public void TheRagdollIgnoresKicksASecondDeathAndTheSimulationThenRemovesTheBody()
    {
        using var field = QuietField();
        using var capture = new LogCapture();
        var unit = Gunner(0, Vector3.Zero);
        // A short delay, so that the removal fits into the 120 steps waited for below.
        WarField.Set(unit, "_despawnDelay", 0.5f);
        Settle(field);
        unit.Entity!.Health.Destroy(null);
        var ragdoll = unit.StateMachine!.State;
        Assert.IsType<WarUnitStateRagdoll>(ragdoll);

        unit.AirKick(new AirKickArgs(Vector3.UnitY, 1f, 1f));
        unit.ApplyDeathState(Vector3.UnitX);
        // On a living unit this switching would apply the default state and then idle; the ragdoll
        // has to stay through both changes.
        field.Model.IsWarSimulationActive.Value = true;
        field.Model.IsWarSimulationActive.Value = false;

        Assert.Same(ragdoll, unit.StateMachine.State);
        Assert.Empty(unit.GetComponent<TestWalker>()!.Kicks);
        // The animation is switched off on entering the ragdoll, so a single call shows that the
        // second death didn't enter it again.
        Assert.Single(unit.GetComponent<RecordingAnimationController>()!.Calls, c => c == "Active False");
        Assert.True(field.StepUntil(() => unit.IsDestroyed, 120));
        Assert.DoesNotContain(capture.Entries, e => e.Level is LogLevel.Exception);
    }

    [Theory]
    [InlineData(EWarUnitInitialBehaviour.LaneRun, 0, typeof(WarUnitStateLaneRun))]
    [InlineData(EWarUnitInitialBehaviour.GuardPoint, -1, typeof(WarUnitStateGuardPoint))]
    [InlineData(EWarUnitInitialBehaviour.LaneRun, -1, typeof(WarUnitStateIdle))]
    public void StoppingTheSimulationIdlesAndResumingRestoresTheDefaultState(EWarUnitInitialBehaviour behaviour, int laneIdx, Type expected)
    {
        // The simulation stays on here, so the soldier takes its default state as soon as it is
        // made.
        using var field = new WarField();
        // The lane has to exist before the soldier, whose set-up looks it up by index.
        SoldierKit.Lane(field.Model, Vector3.Zero, new Vector3(0f, 0f, 40f), 4);
        var unit = SoldierKit.Soldier(0, Vector3.Zero, null, laneIdx: laneIdx, initialBehaviour: behaviour);
        Assert.IsType(expected, unit.StateMachine!.State);

        field.Model.IsWarSimulationActive.Value = false;
        Assert.IsType<WarUnitStateIdle>(unit.StateMachine.State);
        field.Model.IsWarSimulationActive.Value = true;
        Assert.IsType(expected, unit.StateMachine.State);
    }

    [Fact]
    public void ALaneRunnerGuardsWhereItStandsAfterTheLastWaypoint()
    {
        using var field = QuietField();
        var lane = SoldierKit.Lane(field.Model, Vector3.Zero, new Vector3(0f, 0f, 6f), 3);
        var unit = SoldierKit.Soldier(0, new Vector3(0f, 0f, -1f), null, laneIdx: 0);
        // −1 means that no waypoint has been reached, and the unit heads for the next index, 0.
        // After three waypoints the last reached index is 2.
        Assert.Equal(-1, unit.LastReachedControlPointIdx);
        Assert.Equal(lane.Road!.Waypoints[0].Position, unit.MoveToTargetSteeringBehaviour!.GetCurrentTarget());

        Assert.True(field.StepUntil(() => unit.StateMachine!.State is WarUnitStateGuardPoint, 600));
        Assert.Equal(2, unit.LastReachedControlPointIdx);
        Assert.True(Vector3.Distance(lane.Road.Waypoints[2].Position, unit.Position) < 0.6f);
    }

    /// <summary>
    /// Returns the character's steering behaviour after applying the state, or null if it has none.
    /// </summary>
    private static MoveToTargetPlanetarySteeringBehaviour? PathGuard(TestCharacter character, Vector2[] path, WarUnitPlanetaryPathGuard.EPathMode mode)
    {
        character.StateMachine!.ApplyState<WarUnitPlanetaryPathGuard>(new WarUnitPlanetaryPathGuard.Args(path, mode));
        return character.MoveToTargetPlanetary();
    }

    /// <summary>
    /// The guard heads for point 1 first, as if it stood on point 0. Loop goes from 2 to 0,
    /// PingPong turns back from 2 to 1 and at 0 again to 1. With a single point the index stays at
    /// 0 in both modes.
    /// </summary>
    [Theory]
    [InlineData(WarUnitPlanetaryPathGuard.EPathMode.Loop, 3, new[] { 1, 2, 0, 1, 2 })]
    [InlineData(WarUnitPlanetaryPathGuard.EPathMode.PingPong, 3, new[] { 1, 2, 1, 0, 1, 2 })]
    [InlineData(WarUnitPlanetaryPathGuard.EPathMode.PingPong, 1, new[] { 0, 0, 0 })]
    [InlineData(WarUnitPlanetaryPathGuard.EPathMode.Loop, 1, new[] { 0, 0 })]
    public void ThePathGuardVisitsItsPointsInOrder(WarUnitPlanetaryPathGuard.EPathMode mode, int count, int[] expected)
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o => o.AddComponent<MoveToTargetPlanetarySteeringBehaviour>());
        // The points differ from each other, so a target can be traced back to its index.
        var path = Enumerable.Range(0, count).Select(i => new Vector2(0.5f * i, 0.1f)).ToArray();
        var behaviour = PathGuard(character, path, mode)!;
        var visited = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            // The target is read before the tick, so the first entry is the one chosen when the
            // state was applied. Writing the arrival flag by reflection then spares the walk, and
            // one tick moves on to the next point. Both members are found by name and must be
            // renamed here too.
            var target = (Vector2)typeof(MoveToTargetPlanetarySteeringBehaviour).GetField("_staticTarget", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(behaviour)!;
            visited.Add(Array.IndexOf(path, target));
            CharacterRig.Set(behaviour, "<IsTargetReached>k__BackingField", true);
            character.StateMachine!.State!.Tick(0.02f);
        }

        Assert.Equal(expected, visited);
        Assert.True(behaviour.IsEnabled);
        // Leaving the state has to switch the steering off, or the character would go on following
        // the path while idle.
        character.StateMachine!.ApplyState<WarUnitStateIdle>();
        Assert.False(behaviour.IsEnabled);
    }

    /// <summary>
    /// The first row has the behaviour but an empty path, the second has three points but no
    /// behaviour. Either lack is enough to end in idle.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Planetary path of Unit has no points")]
    [InlineData(false, 3, "Steering behaviour MoveToTargetPlanetarySteeringBehaviour is required for planetary path follow")]
    public void APathGuardWithoutPointsOrItsBehaviourLogsAndIdles(bool hasBehaviour, int count, string message)
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o =>
        {
            if (hasBehaviour) o.AddComponent<MoveToTargetPlanetarySteeringBehaviour>();
        });
        PathGuard(character, new Vector2[count], WarUnitPlanetaryPathGuard.EPathMode.PingPong);

        Assert.IsType<WarUnitStateIdle>(character.StateMachine!.State);
        Assert.Contains("[Core] " + message, capture.Messages);
    }
}
