/*
 * Covers the camera modes that follow a unit: Follow, FollowBack and FirstPerson, the battle timer
 * behind the Follow mode's zoom, and the choice of mode for a unit or a vehicle. The camera tests
 * set the spectate mode on the behaviour, call StartFollowingPlayer and step frames until the pose
 * has settled, then compare it with one worked out from the player's position. The timer is tested
 * alone, with its time step passed in by hand.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.Tests.WarEntities;

namespace Shardworld.Game.Tests.Behaviours.Cameras;

public sealed class CameraFollowTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void TheBattleStartsWithAnAttackAndEndsTheDelayAfterTheLastWhichDoesNotRestartTheTimer()
    {
        var timer = new CameraBattleTimer();
        timer.Tick(false, 2f, 1f);
        Assert.False(timer.IsInBattle);
        timer.Tick(true, 2f, 0.1f);
        Assert.True(timer.IsInBattle);

        // With a delay of 2 the ticks without an attack come to 1.5 + 0.4 = 1.9 and the battle
        // goes on; 0.1 more ends it. Had the attack in between restarted the count, only 0.5 would
        // have passed by then.
        timer.Tick(false, 2f, 1.5f);
        timer.Tick(true, 2f, 0.1f);
        timer.Tick(false, 2f, 0.4f);
        Assert.True(timer.IsInBattle);
        timer.Tick(false, 2f, 0.1f);
        Assert.False(timer.IsInBattle);

        // out of battle the timer starts from zero again
        timer.Tick(true, 2f, 0.1f);
        timer.Tick(false, 2f, 1.9f);
        Assert.True(timer.IsInBattle);
    }

    [Fact]
    public void TheFollowCameraSitsAtTheOffsetShiftedAlongTheHeadingAndZoomsOutInBattle()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        var settings = rig.Behaviour._playerFollowSettings;
        // The smoothing values let the camera reach its final pose within the 40 frames below.
        settings.PositionSmoothing = 30f;
        settings.InitialSmoothingDuration = 0f;
        settings.LookDirSmoothing = 1f;
        rig.Behaviour._unitSpectateMode = ECameraMode.Follow;
        rig.Player.Position = new Vector3(3f, 0f, 4f);
        rig.Behaviour.StartFollowingPlayer();
        host.Step(40);

        Assert.IsType<CameraStateFollowPlayer>(rig.Behaviour.State);
        // The settled camera is 5 above the player and 3 further along z, 4 + 3 = 7.
        AssertNear(new Vector3(3f, 5f, 7f), rig.Behaviour.Position);

        settings.IsZoomKickInBattle = true;
        settings.BattleZoomSmoothing = 0.5f;
        var unit = rig.PlayerController.ControlledUnit!;
        // the rig's bare unit gets a right hand to hold the rifle
        var attachments = unit.SceneObject.AddComponent<Shardworld.Game.WarEntities.Characters.CharacterAttachmentsController>();
        WarField.Set(attachments, "_rightHandSocket", unit.Transform);
        WarField.Set(unit, "_attachmentsController", attachments);
        WarEntities.Characters.SoldierKit.Equip(unit, WarEntities.Characters.SoldierKit.Rifle());
        // The battle zoom depends on the unit really attacking, so a rifle is equipped and an
        // attack ticked with a bullet still to be released. The assertion after it separates a
        // failed setup from a failed camera.
        unit.AttackController.TickAttack(new Shardworld.Game.WarEntities.Characters.AttackControllerArgs(Vector3.UnitZ, Vector2.UnitY, null, 1f,
            Shardworld.Game.WarEntities.Characters.EAttackControllerFlags.IsPendingBulletRelease));
        Assert.True(unit.IsAttacking);
        host.Step(20);
        Assert.True(((CameraStateFollowPlayer)rig.Behaviour.State!).IsInBattle);
        Assert.Equal(90f, rig.Behaviour.Camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void TheFollowBackCameraTurnsBehindThePlayersYaw()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        var settings = rig.Behaviour._playerFollowBackSettings;
        settings.PositionSmoothing = 30f;
        settings.RotationSmoothing = 30f;
        settings.InitialSmoothingDuration = 0f;
        rig.Behaviour._unitSpectateMode = ECameraMode.FollowBack;
        rig.Player.Position = new Vector3(1f, 0f, 1f);
        rig.Player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rig.Behaviour.StartFollowingPlayer();
        host.Step(60);

        Assert.IsType<CameraStateFollowPlayerBack>(rig.Behaviour.State);
        // A yaw of 90 degrees turns the player's forward to +x, so 2 units behind is x = 1 - 2 =
        // -1, at a height of 5. The view direction (2, -5, 0) runs from there to the player's own
        // position.
        AssertNear(new Vector3(-1f, 5f, 1f), rig.Behaviour.Position);
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Behaviour.Transform.Rotation);
        AssertNear(Vector3.Normalize(new Vector3(2f, -5f, 0f)), forward);
    }

    [Fact]
    public void TheFirstPersonViewTakesTheUnitsEyesOrLooksAtThePreferredTargetAndRestoresTheNearPlane()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        rig.Behaviour._playerFirstPersonSettings.InitialSmoothingDuration = 0f;
        rig.Behaviour._playerFirstPersonSettings.PositionOffset = new Vector3(0f, 1.6f, 0.2f);
        rig.Behaviour._unitSpectateMode = ECameraMode.FirstPerson;
        rig.Player.Position = new Vector3(2f, 0f, 0f);
        rig.Behaviour.StartFollowingPlayer();
        host.Step(2);

        Assert.Equal(0.1f, rig.Behaviour.Camera.NearClipPlane);
        // The eye is the player's position plus the offset: (2, 0, 0) + (0, 1.6, 0.2).
        AssertNear(new Vector3(2f, 1.6f, 0.2f), rig.Behaviour.Position);

        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(2f, 1.6f, 10.2f);
        rig.Behaviour.SetPreferredLookTarget(target);
        rig.Behaviour.AddFlags(ECameraFlags.AllowVerticalRotation);
        host.Step(2);
        // The target is straight ahead at eye height, so looking at it moves the camera only along
        // z, by 0.5 from 0.2 to 0.7.
        AssertNear(new Vector3(2f, 1.6f, 0.7f), rig.Behaviour.Position);

        rig.Behaviour.StartPlanetBuilderMode();
        // Leaving the mode puts the near plane back at once, before another frame runs.
        Assert.Equal(0.3f, rig.Behaviour.Camera.NearClipPlane);
    }

    [Fact]
    public void AVehicleIsFollowedWithItsOwnModeAndAStaticOrOrbitModeForAVehicleChangesNothing()
    {
        using var host = new HeadlessHost();
        using var rig = new CameraRig();
        rig.Behaviour._unitSpectateMode = ECameraMode.Follow;
        rig.Behaviour._vehicleSpectateMode = ECameraMode.PlanetOrbit;
        rig.Behaviour.StartFollowingPlayer();
        host.Step(2);
        Assert.IsType<CameraStateFollowPlayer>(rig.Behaviour.State);

        var unit = rig.PlayerController.ControlledUnit!;
        WarField.Set(unit, "_cameraMode", EUnitCameraMode.Vehicle);
        host.Step(2);
        // PlanetOrbit is not a mode for vehicles, so the state already running is kept.
        Assert.IsType<CameraStateFollowPlayer>(rig.Behaviour.State);

        rig.Behaviour._vehicleSpectateMode = ECameraMode.FollowBack;
        // Going back to Unit first makes the next change to Vehicle a new switch, which then picks
        // up the FollowBack mode set above.
        WarField.Set(unit, "_cameraMode", EUnitCameraMode.Unit);
        host.Step(2);
        WarField.Set(unit, "_cameraMode", EUnitCameraMode.Vehicle);
        host.Step(2);
        Assert.IsType<CameraStateFollowPlayerBack>(rig.Behaviour.State);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
