/*
 * Checks how a tower cannon picks targets, times its shots, aims its barrel and obeys a point
 * chosen by the player. CannonRig spawns a cannon of team 1 at the origin, and Enemy adds
 * AI-controlled targets of team 0. Tests step the field or raise an interaction by hand, then look
 * at the type of the cannon's current state. Unless timing is the subject, a long attack interval
 * keeps a shot from ending the attack while it is examined.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Structures;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.Tests.WarEntities.Structures;

public sealed class TowerCannonTests
{
    /// <summary>
    /// The cannon sits at the origin, so a target's distance is simply the length of its position.
    /// </summary>
    private const float Range = 10f;
    private const float MinRange = 2f;

    private sealed class CannonRig
    {
        public CannonRig(WarField field, float attackInterval = 1f)
        {
            var config = new WeaponConfig();
            WarField.Set(config, "_range", Range);
            WarField.Set(config, "_minRange", MinRange);
            WarField.Set(config, "_attackInterval", attackInterval);
            // Earlier entries rank higher, so a structure is preferred to a unit. Both entries ask
            // for AI control, which is why Enemy sets it.
            var priority = new WarEntityAttackPriorityAsset
            {
                TargetsPriority =
                [
                    new WarEntityAttackPriorityAsset.PriorityEntry(EWarEntityType.Structure, EWarEntityControlType.AI),
                    new WarEntityAttackPriorityAsset.PriorityEntry(EWarEntityType.Unit, EWarEntityControlType.AI),
                ],
            };
            // The callback builds the parts and fills the cannon's private fields while the entity
            // is being spawned. It also assigns Barrel and Cannon, which is why those two have a
            // private setter and start as null.
            Entity = field.Spawn(EWarEntityType.Structure, 1, Vector3.Zero, o =>
            {
                var rotationBase = new SceneObject("Base");
                rotationBase.Transform.SetParent(o.Transform, false);
                Barrel = new SceneObject("Barrel").Transform;
                Barrel.SetParent(rotationBase.Transform, false);
                var crosshair = new SceneObject("Crosshair");
                crosshair.Transform.SetParent(o.Transform, false);
                Cannon = o.AddComponent<WarTowerCannon>();
                WarField.Set(Cannon, "_weapon", new CharacterAttachmentAsset { WeaponConfig = config });
                WarField.Set(Cannon, "_attackPriority", priority);
                WarField.Set(Cannon, "_rotationBase", rotationBase.Transform);
                WarField.Set(Cannon, "_rotationBarrel", Barrel);
                WarField.Set(Cannon, "_targetPreview", crosshair.AddComponent<WeaponPreviewTarget>());
            });
        }

        public WarEntity Entity { get; }

        public WarTowerCannon Cannon { get; private set; } = null!;

        public Transform Barrel { get; private set; } = null!;
    }

    /// <summary>
    /// Team 0 is hostile to the rig's team 1.
    /// </summary>
    private static WarEntity Enemy(WarField field, EWarEntityType type, Vector3 position)
    {
        var enemy = field.Spawn(type, 0, position);
        enemy.ControlType = EWarEntityControlType.AI;
        return enemy;
    }

    [Fact]
    public void EachScanExaminesThreeEntriesInRotationAndSwitchesOnlyToAHigherRankedTarget()
    {
        using var field = new WarField();
        var rig = new CannonRig(field, attackInterval: 100f);
        var enemies = new List<WarEntity>();
        for (var i = 0; i < 4; i++) enemies.Add(Enemy(field, EWarEntityType.Unit, new Vector3(5f, 0f, i)));
        // The structure comes last, at index 4, so the scans have to rotate to reach it.
        enemies.Add(Enemy(field, EWarEntityType.Structure, new Vector3(-5f, 0f, 0f)));
        // Waits until the cannon is idle and has a type mask, which it needs before it answers
        // interactions.
        Assert.True(field.StepUntil(() => rig.Cannon.State is WarTowerCannon.WarTowerCannonStateIdle && rig.Entity.InteractionsTypeMask != 0, 200));
        var targets = new List<WarEntity?>();

        for (var scan = 0; scan < 4; scan++)
        {
            // Raised by hand with no frame between, so one call is one scan. The third scan meets
            // the structure and switches to it. The fourth sees two units and that same structure,
            // so nothing changes.
            rig.Entity.RaiseInteraction(enemies);
            targets.Add((rig.Cannon.State as WarTowerCannon.WarTowerCannonStateAttack)?.Target);
        }

        // idle takes entry 1 at once; the attack then looks at 1-3, 4 (the structure), 0-1, 2-4
        Assert.Equal([enemies[1], enemies[1], enemies[4], enemies[4]], targets);
    }

    [Fact]
    public void AfterAShotTheCannonWaitsItsDelayInIdleThenAnotherAttackIntervalBeforeTheNextShot()
    {
        using var field = new WarField();
        var rig = new CannonRig(field, attackInterval: 1f);
        Enemy(field, EWarEntityType.Unit, new Vector3(6f, 0f, 0f));
        var shots = new List<float>();
        var start = Time.CurrentTime;
        var wasAttacking = false;

        // The predicate also records: it runs as the field steps and notes the time whenever the
        // cannon leaves the attack state, which marks a shot.
        field.StepUntil(() =>
        {
            var isAttacking = rig.Cannon.State is WarTowerCannon.WarTowerCannonStateAttack;
            if (wasAttacking && !isAttacking) shots.Add(Time.CurrentTime - start);
            wasAttacking = isAttacking;
            return shots.Count == 2;
        }, 600);

        Assert.Equal(2, shots.Count);
        // Two seconds of idle delay plus the one-second attack interval make about 3 s.
        Assert.InRange(shots[0], 2.9f, 3.15f);
        // The second shot takes the same 2 + 1 s, so the idle delay applies again after a shot.
        Assert.InRange(shots[1] - shots[0], 2.95f, 3.1f);
        Assert.Equal(0f, rig.Cannon.AttackTimer);
    }

    [Fact]
    public void ATargetAtSeventyPercentOfTheRangePitchesTheBarrelTo62Degrees()
    {
        using var field = new WarField();
        var rig = new CannonRig(field, attackInterval: 100f);
        Enemy(field, EWarEntityType.Unit, new Vector3(0f, 0f, 0.7f * Range));

        // The first 120 frames cover the idle delay and the other 200 give the barrel time to
        // turn. Together they stay far below the 100 s attack interval, so the cannon is still
        // attacking.
        field.Host.Step(2 * 60 + 200);

        Assert.IsType<WarTowerCannon.WarTowerCannonStateAttack>(rig.Cannon.State);
        // The angle of a rotation is twice the arccosine of W. The absolute value is taken because
        // a quaternion and its negative are the same rotation, and the clamp keeps a rounding
        // error above 1 from giving NaN.
        var pitch = 2f * MathF.Acos(Math.Clamp(MathF.Abs(rig.Barrel.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(62.15f, pitch, 0.05f);
        // The method takes the squared share of the range: 0.7 * 0.7 = 0.49.
        Assert.Equal(62.15f, rig.Cannon.BarrelPitchDegrees(0.49f), 1e-4f);
    }

    /// <summary>
    /// The accepted band is slightly narrower than the 2 to 10 configured: 9.96 and 2.005 lie
    /// within those limits and are still refused.
    /// </summary>
    [Theory]
    // distance from the cannon, whether the point is taken
    [InlineData(9.9f, true)]
    [InlineData(9.96f, false)]
    [InlineData(2.02f, true)]
    [InlineData(2.005f, false)]
    public void APlayersPointIsTakenOnlyInsideTheRangeBand(float distance, bool isTaken)
    {
        using var field = new WarField();
        var rig = new CannonRig(field);
        var changes = 0;
        rig.Cannon.OnContextualActionsChanged += () => changes++;

        rig.Cannon.SetTargetOverride(new Vector3(distance, 0f, 0f));

        Assert.Equal(isTaken ? new Vector3(distance, 0f, 0f) : null, rig.Cannon.TargetOverride);
        // A refused point must not announce a change of the available actions.
        Assert.Equal(isTaken ? 1 : 0, changes);
    }

    [Fact]
    public void CancelAttackClearsAPlayersPointOnceAndIsRefusedWithoutOne()
    {
        using var field = new WarField();
        var rig = new CannonRig(field);
        var changes = 0;
        rig.Cannon.OnContextualActionsChanged += () => changes++;
        var buffer = new List<EContextualAction>();
        var map = new Dictionary<EContextualAction, ContextualActionData>();

        // With no point set there is nothing to cancel, so the action is refused and not offered
        // either.
        Assert.False(rig.Cannon.ProcessContextualAction(EContextualAction.CancelAttack));
        rig.Cannon.GetContextualActions(buffer, map);
        Assert.Empty(buffer);
        rig.Cannon.SetTargetOverride(new Vector3(5f, 0f, 0f));
        rig.Cannon.GetContextualActions(buffer, map);
        // Asked twice with the same buffer on purpose: the action must not be listed a second
        // time.
        rig.Cannon.GetContextualActions(buffer, map);

        Assert.Equal([EContextualAction.CancelAttack], buffer);
        Assert.Equal(new ContextualActionData(EContextualAction.CancelAttack, rig.Entity, rig.Cannon), map[EContextualAction.CancelAttack]);
        Assert.True(rig.Cannon.ProcessContextualAction(EContextualAction.CancelAttack));
        Assert.Null(rig.Cannon.TargetOverride);
        // One change for setting the point and one for cancelling it. The refused cancel added
        // none.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void APlayersPointIsAttackedOnceTheDelayIsOverAndTheDeadCannonStops()
    {
        using var field = new WarField();
        var rig = new CannonRig(field, attackInterval: 100f);
        rig.Cannon.SetTargetOverride(new Vector3(0f, 0f, 5f));
        // One second is still inside the two-second delay, so even a player's point has to wait.
        field.Host.Step(60);
        Assert.IsType<WarTowerCannon.WarTowerCannonStateIdle>(rig.Cannon.State);

        // 130 frames in all, just past the 120 of the delay.
        field.Host.Step(70);
        Assert.IsType<WarTowerCannon.WarTowerCannonStateAttack>(rig.Cannon.State);
        // Death takes effect within the call: the state changes, the player's point is dropped and
        // the team mask is cleared, so the cannon stops looking for teams.
        rig.Entity.Health.Destroy(null);

        Assert.IsType<WarTowerCannon.WarTowerCannonStateDestroyed>(rig.Cannon.State);
        Assert.Null(rig.Cannon.TargetOverride);
        Assert.Equal(0, rig.Entity.InteractionsTeamMask);
    }

    [Fact]
    public void WithLineOfSightAStateTestsOneCandidateASecondAndTakesOnlyOneInSight()
    {
        using var field = new WarField();
        var rig = new CannonRig(field, attackInterval: 100f);
        WarField.Set(rig.Cannon, "_isCheckLineOfSight", true);
        Assert.True(field.StepUntil(() => rig.Entity.InteractionsTypeMask != 0, 200));
        // The simulation stays off during the setup and is switched on after the scan raised by
        // hand, so the timed part starts from there.
        field.Model.IsWarSimulationActive.Value = false;
        var wall = new SceneObject("Wall") { Layer = LayersCache.LayerVoxelTerrain };
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        // The wall covers x from 2.5 to 3.5 and z from -2 to 2. It hides only the enemy at x = 6,
        // which has index 1.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 4f);
        var enemies = new[] { new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f) }.Select(p => Enemy(field, EWarEntityType.Unit, p)).ToList();

        // the first entry examined is the one behind the wall; the others wait for the next second
        rig.Entity.RaiseInteraction(enemies);
        Assert.IsType<WarTowerCannon.WarTowerCannonStateIdle>(rig.Cannon.State);
        field.Model.IsWarSimulationActive.Value = true;
        // Half a second is less than the one second between sight tests, so no other candidate has
        // been tried yet.
        field.Host.Step(30);
        Assert.IsType<WarTowerCannon.WarTowerCannonStateIdle>(rig.Cannon.State);

        Assert.True(field.StepUntil(() => rig.Cannon.State is WarTowerCannon.WarTowerCannonStateAttack, 300), "the cannon never took a target in sight");
        // Which of the three visible enemies is taken is left open. Only the hidden one is ruled
        // out.
        Assert.NotSame(enemies[1], ((WarTowerCannon.WarTowerCannonStateAttack)rig.Cannon.State!).Target);
    }
}
