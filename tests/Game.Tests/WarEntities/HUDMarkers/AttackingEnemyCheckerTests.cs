/*
 * Checks when the marker for an attacking enemy may be visible: the enemy must be alive, must
 * target the unit the player controls, and must be outside the camera's view. Rig sets up a case
 * where only the enemy's position decides, and the tests then change one condition at a time and
 * ask the checker directly. A last test covers a checker placed on something that is not a unit.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.HUDMarkers;

namespace Shardworld.Game.Tests.WarEntities.HUDMarkers;

public class AttackingEnemyCheckerTests
{
    /// <summary>
    /// The camera stands at Z = -10 and looks along +Z, so an enemy at Z = 10 is ahead and one at Z
    /// = -20 is behind it.
    /// </summary>
    private static (WarEntityHUDMarkerCheckerAttackingEnemy Checker, WarUnit Enemy, WarUnit Player) Rig(WarField field, Vector3 enemyAt)
    {
        var camera = field.Context.CameraBehaviour.Transform;
        camera.Position = new Vector3(0f, 0f, -10f);
        camera.Rotation = Quaternion.Identity;
        // Filled by the callback below while the soldier is being built, so it is not null once
        // Soldier returns.
        WarEntityHUDMarkerCheckerAttackingEnemy checker = null!;
        var enemy = SoldierKit.Soldier(1, enemyAt, null, addBeside: o =>
        {
            var marker = new SceneObject("Marker");
            marker.Transform.SetParent(o.Transform, false);
            checker = marker.AddComponent<WarEntityHUDMarkerCheckerAttackingEnemy>();
        });
        var player = SoldierKit.Soldier(0, Vector3.Zero, null);
        // The checker compares the enemy's target with the controlled unit, so the player must be
        // under control for an attack to count.
        field.Context.DiContainer.Resolve<PlayerController>().SetControlledUnit(player);
        enemy.InteractionTarget = player.Entity;
        field.Host.Step();
        return (checker, enemy, player);
    }

    /// <summary>
    /// In order: straight ahead and on screen, ahead but 200 units to the side, and behind the
    /// camera.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(200f, 0f, 10f, true)]
    [InlineData(0f, 0f, -20f, true)]
    public void AnAttackerShowsOnlyFromOutsideTheScreen(float x, float y, float z, bool expected)
    {
        using var field = new WarField();
        var (checker, _, _) = Rig(field, new Vector3(x, y, z));

        Assert.Equal(expected, checker.CheckIsMarkerShouldBeVisible());
    }

    [Fact]
    public void NoMarkerWithoutAnAttackOnThePlayerOrForADeadAttacker()
    {
        using var field = new WarField();
        // This position shows the marker when the enemy attacks, so a false below is due to the
        // changed condition alone.
        var (checker, enemy, player) = Rig(field, new Vector3(0f, 0f, -20f));

        enemy.InteractionTarget = null;
        Assert.False(checker.CheckIsMarkerShouldBeVisible());

        // The target is restored first, so that only the death can explain the second false.
        enemy.InteractionTarget = player.Entity;
        enemy.Entity!.Health.Destroy(null);
        Assert.False(checker.CheckIsMarkerShouldBeVisible());
    }

    [Fact]
    public void ANonUnitEntityLogsAndNeverShows()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        WarEntityHUDMarkerCheckerAttackingEnemy checker = null!;
        field.Spawn(EWarEntityType.Structure, team: 1, addBeside: o => checker = o.AddComponent<WarEntityHUDMarkerCheckerAttackingEnemy>());

        // The message is there right after spawning, before the checker is asked anything.
        Assert.Contains(capture.Entries, e => e.Message == "[Core] Entity type is not unit: Structure : Structure");
        Assert.False(checker.CheckIsMarkerShouldBeVisible());
    }
}
