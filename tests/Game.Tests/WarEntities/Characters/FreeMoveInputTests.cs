/*
 * Exercises the joystick, slingshot and automatic movement inputs by stepping the started game
 * with simulated pointer state. Drag presses, moves and holds the finger, and Release lifts it;
 * the tests then read steering, position, speed or shot counts. Unlike tests that use a
 * CountingInput, these keep the unit's real input controller, so activation must come before the
 * drag. The turn rate is a pure function and is checked without a field.
 */
using System.Numerics;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Characters;
using static Shardworld.Game.Tests.WarEntities.Characters.FreeMoveKit;

namespace Shardworld.Game.Tests.WarEntities.Characters;

/// <summary>The movement and slingshot inputs under a real pointer on the started game's touch area.</summary>
public sealed class FreeMoveInputTests
{
    private static readonly Vector2 Screen = new(540f, 960f);

    /// <summary>Presses at a share of the screen (origin bottom-left), then holds the finger moved by pixels for some frames.</summary>
    private static void Drag(WarField field, Vector2 at, Vector2 byPixels, int frames)
    {
        // Two frames pass with the button down at the start point, so the press is seen there
        // before the finger moves away from it.
        field.Host.Input.PointerPosition = at * Screen;
        field.Host.Input.SetButton(0, true);
        field.Host.Step(2);
        field.Host.Input.PointerPosition = at * Screen + byPixels;
        field.Host.Step(frames);
    }

    private static void Release(WarField field, int frames = 1)
    {
        field.Host.Input.SetButton(0, false);
        field.Host.Step(frames);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.25f * MathF.PI)]
    [InlineData(-1f, -MathF.PI)]
    public void TheLookAlignedTurnRateGrowsWithTheSquareOfTheDeflectionPastTheDeadZone(float x, float expected)
    {
        // Past the dead zone of 0.2 the deflection is rescaled and squared: (0.5 - 0.2) / 0.8 =
        // 0.375, squared about 0.141, times pi about 0.442, with the sign of x. In the same way
        // 0.6 gives 0.5 squared, a quarter of pi.
        if (MathF.Abs(x) == 0.5f) expected = MathF.Sign(x) * (0.375f * 0.375f) * MathF.PI;
        Assert.Equal(expected, CharacterFreeMoveInputController.GetTurnRate(x), 1e-5f);
    }

    [Theory]
    [InlineData(EWarUnitControlMode.FirstPerson, false, 4f, false)]
    [InlineData(EWarUnitControlMode.TopDown, true, 20f, true)]
    public void LookAlignedASmallSidewaysDeflectionNeitherStrafesNorTurnsAndWithALookTargetTheUnitStrafes(EWarUnitControlMode mode, bool hasLookTarget, float pixels, bool isStrafing)
    {
        using var field = QuietField();
        var unit = Driver(mode);
        // the first request decides the input's mode: a free-move state's own request then gets this one
        var input = unit.GetPlayerMovementController(ECharacterInputMode.LookAligned)!;
        unit.SetPlayerSimulationActive(true);
        field.Host.Step(2);
        // Both the controller and the local get +z, so the later comparison shows whether the drag
        // turned the unit.
        var look = unit.MovementController!.LookDirection = Vector2.UnitY;
        if (hasLookTarget)
        {
            var target = new Engine.SceneObject("Look");
            target.Transform.Position = unit.Position + new Vector3(0f, 0f, 10f);
            input.SetPreferredLookTarget(target);
        }

        Drag(field, new Vector2(0.5f, 0.15f), new Vector2(pixels, 0f), 30);

        Assert.Equal(isStrafing, MathF.Abs(unit.SteeringBehaviourCustom!.Tick().X) > 0.5f);
        if (!isStrafing)
        {
            // Exactly zero is required here, not merely a small value, since a deflection inside
            // the dead zone must give no steering.
            Assert.Equal(Vector3.Zero, unit.SteeringBehaviourCustom.Tick());
            Assert.Equal(look, unit.MovementController.LookDirection);
        }

        Release(field);
    }

    [Fact]
    public void WorldAlignedTheJoystickWalksTheUnitAndTheHUDJoystickFollowsTheFinger()
    {
        using var field = QuietField();
        var unit = Driver();
        unit.SetPlayerSimulationActive(true);
        field.Host.Step(2);
        var joystick = field.Context.HUDController.PageSharedGameHUD!.JoystickView!;

        // A finger 40 pixels up maps to world +z, so the walk must gain Z while X stays near zero.
        Drag(field, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), 60);

        Assert.True(unit.Position.Z > 1f);
        Assert.True(MathF.Abs(unit.Position.X) < 0.2f);
        Assert.True(joystick.IsVisible);
        Release(field, 3);
        Assert.False(joystick.IsVisible);
    }

    [Fact]
    public void TheSlingshotNeverFiresBelowTheDeadZoneAndFiresOnceOnReleaseAfterAValidPull()
    {
        using var field = QuietField();
        var unit = Driver();
        var weapon = SoldierKit.Equip(unit, Weapon(EWeaponControlMode.Slingshot, interval: 0.1f));
        unit.SetPlayerSimulationActive(true);
        field.Host.Step(2);

        // A pull of 10 pixels stays below the dead zone. The 30 frames after the release leave
        // time for a late shot to be counted.
        Drag(field, new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), 30);
        Release(field, 30);
        Assert.Equal(0, Shots(weapon));

        // The longer pull must not fire while held. After the release, 30 frames cover several
        // intervals of 0.1 seconds, so a count of one also rules out repeated fire.
        Drag(field, new Vector2(0.5f, 0.5f), new Vector2(-60f, 0f), 30);
        Assert.Equal(0, Shots(weapon));
        Release(field, 30);
        Assert.Equal(1, Shots(weapon));
    }

    [Fact]
    public void AutoMoveSlowsToAStopOverTwoSecondsOfEncounterAndKeepsItsLastWaypoint()
    {
        using var field = QuietField();
        SoldierKit.Lane(field.Model, Vector3.Zero, new Vector3(0f, 0f, 6f), 3);
        var unit = Driver(EWarUnitControlMode.TopDownAuto);
        unit.SetPlayerSimulationActive(true);
        // The cast also proves that TopDownAuto supplies the automatic controller even though the
        // world-aligned mode is requested.
        var input = (CharacterAutoMoveInputController)unit.GetPlayerMovementController(ECharacterInputMode.WorldAligned)!;
        // Both conditions are needed, because the index can become 2 while the unit is still
        // walking to that waypoint.
        Assert.True(field.StepUntil(() => input.CurrentWaypointIdx == 2 && unit.MoveToTargetSteeringBehaviour!.IsTargetReached, 600));
        // A further second at the end of the lane shows that the index neither wraps nor runs past
        // the last waypoint.
        field.Host.Step(60);
        Assert.Equal(2, input.CurrentWaypointIdx);
        Assert.True(unit.Position.Z > 5f);

        var speed = unit.MovementController!;
        var enemy = SoldierKit.Soldier(1, unit.Position + new Vector3(8f, 0f, 0f), null);
        field.Host.Step(60);
        // Full speed is 4, as the last check shows. One second into the two-second slowdown leaves
        // about half, and the tolerance absorbs a few frames of delay.
        Assert.Equal(2f, speed.TotalSpeed, 0.15f);
        field.Host.Step(60);
        Assert.Equal(0f, speed.TotalSpeed);
        Engine.EngineObject.Destroy(enemy.SceneObject);
        // Speed returns to full within three frames once the enemy is gone, so there is no
        // matching two-second ramp upwards.
        field.Host.Step(3);
        Assert.Equal(4f, speed.TotalSpeed);
    }
}
