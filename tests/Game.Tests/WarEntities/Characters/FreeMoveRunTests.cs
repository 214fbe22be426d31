/*
 * Plays one whole sequence with the content soldiers on a live field: walk, tap an enemy, shoot it
 * dead, change weapon and fire at a tapped point. The field is not made quiet, so the war
 * simulation stays as WarField starts it. The stages build on each other: the walked position aims
 * the camera for the enemy tap, and the enemy must be dead before the tap rifle is requested.
 * Waits are bounded by frame counts, so a stalled stage fails with a message or a failed
 * assertion.
 */
using System.Numerics;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Views;
using Shardworld.Game.Tests.WarEntities.Weapons;
using static Shardworld.Game.Tests.WarEntities.Characters.FreeMoveKit;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class FreeMoveRunTests
{
    [Fact]
    public void ThePlayerWalksTheTopDownSoldierTapsAnEnemyThatIsShotUntilItDiesThenFiresTheTapRifleAtATappedPoint()
    {
        using var field = new WarField();
        FreeMoveArena.Ground();
        var soldier = FreeMoveArena.Soldier(0, Vector3.Zero);
        var enemy = FreeMoveArena.Soldier(1, new Vector3(0f, 0f, 16f));
        // The weapon is put on over several frames, and the next lines read its configuration, so
        // the test waits for it first.
        Assert.True(field.StepUntil(() => soldier.Weapon is not null, 120), "the soldier never took its first weapon");
        Assert.Equal(EWeaponControlMode.Automatic, soldier.Weapon!.Item.Asset.WeaponConfig.ControlMode);
        soldier.SetPlayerSimulationActive(true);
        Assert.IsType<WarUnitPlayerStateFreeMove>(soldier.StateMachine!.State);
        var state = FreeMove(soldier);

        // pushed up the screen, the joystick walks the soldier towards the enemy
        Drag(field, new Vector2(0.5f, 0.2f), new Vector2(0f, 40f), 90);
        Release(field, 5);
        Assert.True(soldier.Position.Z > 4f, $"the soldier only reached {soldier.Position}");
        var walked = soldier.Position;

        // The camera is aimed at where the soldier now stands, and the tap is projected through
        // that view onto the enemy's anchor.
        FreeMoveArena.TapAt(walked, enemy.Entity!.AttackAnchorPosition);
        Assert.Same(enemy.Entity, state.AttackTarget);
        Assert.True(state.IsAttackTargetManuallySet);
        var highlighter = enemy.GetComponent<WarEntityHighlighterOutline>()!;
        Assert.Equal(EWarEntitySelection.AttackTarget, highlighter.ActiveSelections);
        Assert.True(field.StepUntil(() => enemy.Entity.Health.IsDead, 1200), $"the enemy still has {enemy.Entity.Health.CurrentHealth}");
        // The state lets go of a dead target on a later tick, and the outline is only checked
        // after that.
        Assert.True(field.StepUntil(() => state.AttackTarget is null, 30));
        Assert.Equal(EWarEntitySelection.None, highlighter.ActiveSelections);

        var tapRifle = soldier.Inventory!.Attachments.Single(a => a.Asset.WeaponConfig.ControlMode == EWeaponControlMode.Tap);
        field.Context.SignalBus.Fire(new SignalWeaponChangeRequest(tapRifle));
        Assert.True(field.StepUntil(() => ReferenceEquals(soldier.Weapon?.Item, tapRifle), 120), "the tap rifle was never put on");
        field.Host.Step(2);
        var point = soldier.Position + new Vector3(6f, 0f, 6f);
        // Bullets from the automatic rifle may still be in the air, so the tap's shot is measured
        // as one more than this count.
        var flying = WeaponKit.LiveBullets().Count(b => b.State == EBulletState.Flying);

        FreeMoveArena.TapAt(soldier.Position, point);

        var shots = WeaponKit.LiveBullets().Where(b => b.State == EBulletState.Flying).ToList();
        Assert.Equal(flying + 1, shots.Count);
        // A dot product above 0.99 means within about 8 degrees of the direction to the point.
        // Single throws if no bullet or more than one fits.
        var shot = shots.Single(b => Vector3.Dot(b.Transform.Forward, Vector3.Normalize(point - b.Transform.Position)) > 0.99f);
        Assert.NotNull(shot);
    }
}
