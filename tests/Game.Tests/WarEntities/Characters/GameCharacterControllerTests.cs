/*
 * Tests the base character controller on a CharacterRig, whose recording parts count ticks and
 * store what they receive. A tick turns steering into a movement direction and a facing, runs the
 * state and the animation once, and updates the swimming flag. Some tests call Tick directly to
 * see its return value, while others step the host to see when the scheduler calls it. The last
 * tests cover failed set-up and destruction, where a LogCapture has to exist before the character
 * so that it catches the messages.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class GameCharacterControllerTests
{
    /// <summary>
    /// Upward steering of 1 reaches the locomotion as 0.1 and gives no facing. Steering along x
    /// also sets the look to (1, 0), but in the third row the state claims the facing, so the look
    /// stays zero while the direction still passes through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, false, 0f, 0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, false, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, true, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, false, 0f, 0f, 0f, 0f, 0f)]
    public void TheTickHandsTheCompositeToTheLocomotionWithAFlattenedHeightAndFacesIt(
        float x, float y, float z, bool isStateFacing, float dx, float dy, float dz, float lookX, float lookZ)
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o => o.AddComponent<SteeringBehaviourCustom>());
        var custom = character.SteeringBehaviourCustom!;
        custom.IsEnabled = true;
        custom.SetVelocity(new Vector3(x, y, z));
        // The flag is static and shared by FacingState instances, so each row sets it before the
        // state is applied.
        FacingState.IsOverriding = isStateFacing;
        character.StateMachine!.ApplyState<FacingState>();
        var movement = character.MovementController!;

        Assert.Equal(EUpdatedEntityQueue.ForceEveryFrame, character.Tick(0f, 0.02f));

        SteeringTests.AssertNear(new Vector3(dx, dy, dz), movement.CurrentDirection);
        Assert.Equal(new Vector2(lookX, lookZ), movement.LookDirection);
        Assert.Equal(1, ((FacingState)character.StateMachine.State!).Ticks);
        // The animation controller and the character's own internal tick must each run exactly
        // once per Tick.
        Assert.Equal((1, 1), (character.GetComponent<RecordingAnimationController>()!.Ticks, character.InternalTicks));
    }

    /// <summary>
    /// The water surface is at height 0 and the swim anchor sits 0.5 above the position, so the
    /// test is y + 0.5 + offset &lt; 0. At -0.5 with no offset the sum is exactly 0 and does not
    /// count; an offset of 0.5 moves the limit down to -1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, false)]
    [InlineData(-0.51f, 0f, true)]
    [InlineData(-1f, 0.5f, false)]
    [InlineData(-1.01f, 0.5f, true)]
    public void UnderwaterIsStrictlyBelowTheWaterLevel(float y, float offset, bool expected)
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(new Vector3(0f, y, 0f));
        Assert.Equal(0.5f, character.SwimAnchorHeight);
        Assert.Equal(expected, character.IsUnderwater(offset));
        character.AddStateFlag(ECharacterStateFlags.Fear);
        character.Tick(0f, 0.02f);
        // The tick applies no offset, so at y = -1 the unit swims even though the query with 0.5
        // says it is not underwater.
        Assert.Equal(y + 0.5f < 0f, character.HasStateFlag(ECharacterStateFlags.Swimming));
        // An unrelated flag set beforehand must survive, so the tick may change only the swimming
        // bit.
        Assert.True(character.HasStateFlag(ECharacterStateFlags.Fear));
    }

    [Fact]
    public void ACharacterIsTickedEveryFrameByTheSchedulerAndDroppedWhileHidden()
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero);
        Assert.True(character.IsActive);
        rig.Host.Step(3);
        Assert.Equal(3, character.InternalTicks);

        // Hiding and showing between two frames must neither lose a tick nor register the
        // character twice: 3 + 2 = 5.
        character.SetVisible(false);
        character.SetVisible(true);
        rig.Host.Step(2);
        Assert.Equal(5, character.InternalTicks);

        // Two hidden frames add nothing, and showing the character again resumes with one tick per
        // frame.
        character.SetVisible(false);
        rig.Host.Step(2);
        Assert.Equal(5, character.InternalTicks);
        character.SetVisible(true);
        rig.Host.Step();
        Assert.Equal(6, character.InternalTicks);
    }

    [Fact]
    public void QueriesReportTheAnchorAndTheLocomotionsVelocity()
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(new Vector3(1f, 2f, 3f));
        character.Transform.Rotation = Engine.Maths.QuaternionEx.AngleAxis(-90f, Vector3.UnitY);
        Assert.Equal(new Vector3(1f, 2f, 3f), character.GetPredictedPosition(0f));
        // A turn of -90 degrees is reported as 270 degrees in radians, so a negative angle comes
        // back as its positive equivalent.
        Assert.Equal(270f * 0.017453292f, character.RotationY, 1e-3f);
        Assert.Equal(Vector3.Zero, character.Velocity);
        // The head is 1.8 above the position, whose height is 2.
        Assert.Equal(3.8f, character.TopHeadPosition.Y, 1e-4f);

        using var stream = new MemoryStream();
        // The writer is disposed before the length is read, so buffered bytes would be counted,
        // and leaveOpen keeps the stream usable. A length of 0 shows that the character writes
        // nothing.
        using (var writer = new FastBinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) character.Serialize(writer);
        Assert.Equal((1000, 0L), (character.Order, stream.Length));
    }

    [Fact]
    public void AnExplosionReachesTheCurrentState()
    {
        using var rig = new CharacterRig();
        var character = CharacterRig.MakeCharacter(Vector3.Zero);
        var blast = new ExplosionArgs(ExplosionType.Barrel, null, null, null, new Vector3(1f, 2f, 3f), Vector3.UnitY, default, false);
        ((IExplosionReceiver)character).ApplyExplosion(in blast);
        // The first blast arrived before this state was applied, so the state's list must hold
        // only the second one.
        character.StateMachine!.ApplyState<FacingState>();
        character.ApplyExplosion(in blast);
        Assert.Equal([new Vector3(1f, 2f, 3f)], ((FacingState)character.StateMachine.State!).Blasts);
    }

    [Fact]
    public void SetUpStopsAtAMissingMovementControllerAndTheCharacterIsNeverTicked()
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        var character = CharacterRig.MakeCharacter(Vector3.Zero, isWithMovement: false);
        Assert.Contains("[Core] Movement controller not found for character Unit", capture.Messages);
        // Initialising again fails as well, because the movement controller is still missing.
        Assert.False(character.Init(default));
        Assert.Null(character.StateMachine);
        Assert.Null(character.ActionController);
        rig.Host.Step(2);
        Assert.Equal(0, character.InternalTicks);
        // A direct tick on the character without a state machine asks to be removed from the queue
        // instead of failing.
        Assert.Equal(EUpdatedEntityQueue.Remove, character.Tick(0f, 0.02f));

        // Destroying a character that was only partly set up must cope with its null state machine
        // and log no exception.
        EngineObject.DestroyImmediate(character.SceneObject);
        Assert.DoesNotContain(capture.Entries, e => e.Level is LogLevel.Exception || e.Message.Contains("StateMachine"));
    }

    [Fact]
    public void ReleaseExitsTheStateAndDropsTheInventorySubscriptions()
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        var character = CharacterRig.MakeCharacter(Vector3.Zero);
        character.StateMachine!.ApplyState<FacingState>();
        // The machine and the inventory are kept in locals because the character drops its
        // reference to the machine on destruction.
        var machine = character.StateMachine;
        var inventory = character.Inventory!;
        EngineObject.DestroyImmediate(character.SceneObject);
        Assert.True(machine.IsDisposed);
        Assert.Null(character.StateMachine);
        // Adding and equipping an item after the destruction would run any handler still
        // subscribed, and an error from it would show in the log.
        inventory.TryAddItemFromAsset(ActionQueueTests.Asset("Pick", null), 1);
        inventory.EquipItem(inventory.Attachments[0], Game.Inventory.ECharacterSocket.LeftHand);
        Assert.DoesNotContain(capture.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }
}
