/*
 * Checks how the first-person movement state handles look targets and automatic fire. Both
 * theories drive a team-0 unit on a quiet field and replace its movement input with a
 * CountingInput, which must be in place before SetPlayerSimulationActive(true) makes the state ask
 * for one. The first theory calls UpdatePreferredLookTarget directly and reads the result back
 * from the state, the input and the camera. The second only steps frames and counts the weapon's
 * shots.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Characters;
using static Shardworld.Game.Tests.WarEntities.Characters.FreeMoveKit;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class FirstPersonStateTests
{
    private const ELookTargetType None = ELookTargetType.None;
    private const ELookTargetType Enemy = ELookTargetType.Enemy;
    private const ELookTargetType Point = ELookTargetType.CapturePoint;

    [Theory]
    [InlineData(None, Enemy, true, Enemy)]
    [InlineData(None, Point, true, Point)]
    [InlineData(Enemy, Enemy, false, None)]
    [InlineData(Enemy, Point, false, Enemy)]
    [InlineData(Enemy, Point, true, Point)]
    [InlineData(Point, Enemy, true, Point)]
    [InlineData(Point, Point, false, None)]
    [InlineData(Enemy, None, true, Enemy)]
    public void ALookTargetRequestIsTakenOnlyWhenTheCurrentTypeAllowsIt(ELookTargetType current, ELookTargetType type, bool hasTarget, ELookTargetType expected)
    {
        using var field = QuietField();
        var unit = Driver(EWarUnitControlMode.FirstPerson);
        var input = CountInput(unit);
        unit.SetPlayerSimulationActive(true);
        var state = FirstPerson(unit);
        var first = new SceneObject("First").Transform;
        var second = new SceneObject("Second").Transform;
        // A null target with type Point leaves a new state at None, which is how the None rows get
        // their start.
        state.UpdatePreferredLookTarget(current == None ? null : first, current == None ? Point : current);
        Assert.Equal(current, state.LookTargetType);

        state.UpdatePreferredLookTarget(hasTarget ? second : null, type);

        Assert.Equal(expected, state.LookTargetType);
        // Derives whether the second request won. Enemy then Enemy with null gives None, so it was
        // taken and the target becomes null; Enemy then Point with null stays Enemy, so the first
        // target must still be held.
        var isTaken = type != None && (expected != current || expected == None);
        var target = isTaken ? (hasTarget ? second : null) : (current == None ? null : first);
        Assert.Same(target?.SceneObject, input.LookTarget);
        Assert.Same(expected == Point ? target : null, field.Context.CameraBehaviour.PreferredLookTarget);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, false)]
    public void TheUnitFiresAlongItsFacingOnlyWhenARayFindsAnEnemyAhead(float enemyAngle, bool isFiring)
    {
        using var field = QuietField();
        var unit = Driver(EWarUnitControlMode.FirstPerson);
        var weapon = SoldierKit.Equip(unit, Weapon(EWeaponControlMode.Automatic, range: 10f, interval: 0.1f));
        CountInput(unit);
        // The angle is measured from +z: 0 puts the enemy at (0.4, 1, 6), 60 at about (5.6, 1, 3).
        // Both are within the range of 10, so only the direction separates the rows.
        var rad = enemyAngle * MathF.PI / 180f;
        // at the height of the rifle in the right hand, whose muzzle the rays start behind
        SoldierKit.Soldier(1, new Vector3(0.4f + 6f * MathF.Sin(rad), 1f, 6f * MathF.Cos(rad)), null);
        field.Host.Step(30);
        unit.SetPlayerSimulationActive(true);

        field.Host.Step(60);

        Assert.Equal(isFiring, Shots(weapon) > 0);
        Assert.Equal(12f, unit.Entity!.InteractionsDistance, 1e-4f);
        // Holds in both rows, so the attacking flag does not show that an enemy was hit by a ray.
        Assert.True(unit.IsAttacking);
    }
}
