/*
 * Runs a real GameCharacterAnimationController against an animator built in code and checks the
 * parameters, triggers and layer weights it writes. Make assembles a character whose movement is a
 * FakeMovement; a test then sets a velocity, state flags or a request, calls Tick or a weapon
 * method, and reads the animator back. The engine is not stepped here, so the tests tick the
 * controller by hand. The CharacterRig has to exist before Make runs, because it sets up the
 * engine, layers and entity context.
 */
using System.Numerics;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public class CharacterAnimationTests
{
    private static readonly (string Name, AnimatorParameterType Type)[] Parameters =
    [
        ("IsRunning", AnimatorParameterType.Bool), ("IsWalking", AnimatorParameterType.Bool), ("IsIdle", AnimatorParameterType.Bool),
        ("IsIdleFear", AnimatorParameterType.Bool), ("IsFalling", AnimatorParameterType.Bool), ("IsSwimming", AnimatorParameterType.Bool),
        ("IsActionContinuous", AnimatorParameterType.Bool), ("TriggerShot", AnimatorParameterType.Trigger),
        ("TriggerJump", AnimatorParameterType.Trigger), ("Idle_Action", AnimatorParameterType.Trigger),
        ("Idle_Action_Stop", AnimatorParameterType.Trigger), ("Idle_Action_Id", AnimatorParameterType.Int),
        ("Idle_Hold_Id", AnimatorParameterType.Int), ("Idle_Aim_Id", AnimatorParameterType.Int),
        ("Action_Speed", AnimatorParameterType.Float), ("WalkSpeed", AnimatorParameterType.Float), ("RunSpeed", AnimatorParameterType.Float),
    ];

    /// <summary>
    /// VelocityFraction is the square of speed over total speed, capped at 1: with TotalSpeed 4, a
    /// velocity of 2 gives 0.25 and a velocity of 8 gives 1, not 4. Of the fractions tried, 0
    /// idles, 0.09 walks, and 0.25 and 1 run.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, "IsRunning")]
    [InlineData(0.3f, 0.09f, "IsWalking")]
    [InlineData(0f, 0f, "IsIdle")]
    [InlineData(2f, 1f, "IsRunning")]
    public void SpeedFractionChoosesIdleWalkOrRun(float speedOfTotal, float p, string flag)
    {
        using var rig = new CharacterRig();
        var (character, movement, animator, _) = Make(3);
        movement.Velocity = new Vector3(speedOfTotal * movement.TotalSpeed, 0f, 0f);
        Assert.Equal(p, character.VelocityFraction, 4);
        character.AnimationController!.Tick();
        foreach (var name in new[] { "IsRunning", "IsWalking", "IsIdle" }) Assert.Equal(name == flag, animator.GetBool(name));
        if (flag == "IsWalking") Assert.Equal(0.7f * p / 0.2f + 0.3f, animator.GetFloat("WalkSpeed"), 4);
        // RunSpeed is eased, covering a tenth of the remaining distance per tick, while WalkSpeed
        // above is reached at once. For a fraction of 0.25 the target is 0.475, so the first tick
        // gives 0.0475 and the second 0.0475 + 0.1 * 0.4275 = 0.09025, which is 0.19 of the
        // target.
        var runTarget = flag == "IsRunning" ? 0.7f * p + 0.3f : 0f;
        Assert.Equal(runTarget * 0.1f, animator.GetFloat("RunSpeed"), 4);
        character.AnimationController.Tick();
        Assert.Equal(runTarget * 0.19f, animator.GetFloat("RunSpeed"), 4);
    }

    /// <summary>
    /// An interval of 0.4 doubles the playback speed, while both 0 and 1000 must give the neutral 1
    /// instead of an infinite or nearly frozen animation.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2f)]
    [InlineData(0f, 1f)]
    [InlineData(1000f, 1f)]
    public void ShotIntervalScalesTheActionSpeed(float interval, float speed)
    {
        using var rig = new CharacterRig();
        var (character, _, animator, _) = Make(3);
        character.AnimationController!.SetWeaponShootInterval(interval);
        Assert.Equal(speed, animator.GetFloat("Action_Speed"), 4);
    }

    /// <summary>
    /// An id of -1 means the attachment has no animation of that kind. 0 is a real id, as for the
    /// mining pick's action, so a missing id cannot be tested by comparing with zero.
    /// </summary>
    [Theory]
    [InlineData(ECharacterAttachment.None, -1, -1, -1)]
    [InlineData(ECharacterAttachment.MiningPick, 0, -1, -1)]
    [InlineData(ECharacterAttachment.Axe, 12, 3, -1)]
    [InlineData(ECharacterAttachment.Mace, -1, -1, -1)]
    [InlineData(ECharacterAttachment.AssaultRifle, 3, 0, 1)]
    [InlineData(ECharacterAttachment.Handgun, 4, -1, 0)]
    [InlineData(ECharacterAttachment.Bazooka, 7, 1, 3)]
    [InlineData(ECharacterAttachment.Minigun, 9, -1, 5)]
    [InlineData(ECharacterAttachment.Shield, 10, 2, -1)]
    [InlineData(ECharacterAttachment.MechMinigun, 11, -1, -1)]
    [InlineData(ECharacterAttachment.DualBombs, -1, 4, -1)]
    public void AttachmentTablesGiveActionHoldAndAimIds(ECharacterAttachment attachment, int action, int hold, int aim)
    {
        Assert.Equal(action, GameCharacterAnimationController.GetActionIdFromAttachment(attachment));
        Assert.Equal(hold, GameCharacterAnimationController.GetHoldIdFromAttachment(attachment));
        Assert.Equal(aim, GameCharacterAnimationController.GetAimIdFromAttachment(attachment));
        // The way back is tried only for real action ids, because several attachments share -1.
        // Axe gives 12 and 12 must return Axe, while 13 belongs to no attachment and gives None.
        if (action >= 0) Assert.Equal(attachment, GameCharacterAnimationController.GetAttachmentFromActionId(action));
        Assert.Equal(ECharacterAttachment.None, GameCharacterAnimationController.GetAttachmentFromActionId(13));
    }

    [Fact]
    public void HoldAimAndHitWriteTheirIdsAndMuteTheEffectsLayer()
    {
        using var rig = new CharacterRig();
        var (character, _, animator, controller) = Make(3);
        var hits = new List<ECharacterAttachment>();
        var finished = new List<ECharacterAttachment>();
        controller.OnWeaponHit += hits.Add;
        controller.OnWeaponAnimFinished += finished.Add;
        // This weight comes from _fxLayerWeight as set by Make; the layer itself is defined with
        // weight 1.
        Assert.Equal(0.5f, animator.GetLayerWeight(2));

        controller.SetWeaponHoldAnimation(ECharacterAttachment.Bazooka);
        controller.PlayWeaponAimAnimation(ECharacterAttachment.Bazooka);
        controller.PlayWeaponHitAnimation(ECharacterAttachment.Bazooka, true);
        Assert.Equal((1, 3, 7), (animator.GetInteger("Idle_Hold_Id"), animator.GetInteger("Idle_Aim_Id"), animator.GetInteger("Idle_Action_Id")));
        Assert.True(animator.GetBool("Idle_Action"));
        Assert.True(animator.GetBool("IsActionContinuous"));
        // The effects layer is silenced during the attack because Make sets MuteFxWhileAttacking;
        // WeaponHitFinished below brings it back to 0.5.
        Assert.Equal(0f, animator.GetLayerWeight(2));

        // Neither call names a weapon: the controller has to work it out from the action being
        // played, here id 7, which maps back to Bazooka.
        controller.WeaponHit();
        controller.WeaponHitFinished();
        Assert.Equal([ECharacterAttachment.Bazooka], hits);
        Assert.Equal([ECharacterAttachment.Bazooka], finished);
        Assert.Equal(0.5f, animator.GetLayerWeight(2));

        controller.StopWeaponHitAnimation(ECharacterAttachment.Bazooka);
        Assert.False(animator.GetBool("Idle_Action"));
        Assert.True(animator.GetBool("Idle_Action_Stop"));
        Assert.Equal(-1, animator.GetInteger("Idle_Aim_Id"));
        controller.SetWeaponHoldAnimation(ECharacterAttachment.None);
        Assert.Equal(-1, animator.GetInteger("Idle_Hold_Id"));
    }

    /// <summary>
    /// Such a weapon must be turned away before the effects layer is muted, since no attack
    /// animation would follow to finish and restore the weight.
    /// </summary>
    [Theory]
    [InlineData(ECharacterAttachment.Bow)]
    [InlineData(ECharacterAttachment.Shotgun)]
    public void AWeaponWithoutAnActionLogsAndPlaysNothing(ECharacterAttachment weapon)
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        var (_, _, animator, controller) = Make(3);
        controller.PlayWeaponHitAnimation(weapon, true);
        Assert.True(capture.Contains($"No action for weapon {weapon}"));
        Assert.False(animator.GetBool("Idle_Action"));
        Assert.False(animator.GetBool("IsActionContinuous"));
        Assert.Equal(0.5f, animator.GetLayerWeight(2));
    }

    [Fact]
    public void AnUnknownActionIdAtTheHitFrameLogsAndRaisesNothing()
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        var (_, _, animator, controller) = Make(3);
        var raised = 0;
        controller.OnWeaponHit += _ => raised++;
        // Writing 42 straight into the animator works because WeaponHit looks up the weapon from
        // the animator's current id, not from the last play call.
        animator.SetInteger("Idle_Action_Id", 42);
        controller.WeaponHit();
        Assert.Equal(0, raised);
        Assert.True(capture.Contains("Action id 42 not recognized"));
    }

    /// <summary>
    /// The shot trigger needs a layer at index 2 with a weight above zero; two layers leave that
    /// index out. The jump has no such condition and fires in each row.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, true)]
    [InlineData(3, 0f, false)]
    [InlineData(2, 0.5f, false)]
    public void AQueuedGetHitFiresOnlyWithTheEffectsLayer(int layers, float fxWeight, bool isShot)
    {
        using var rig = new CharacterRig();
        var (character, _, animator, controller) = Make(layers, fxWeight);
        controller.RequestAction(ECharacterAnimationRequestFlags.GetHit | ECharacterAnimationRequestFlags.Jump);
        controller.Tick();
        Assert.Equal(isShot, animator.GetBool("TriggerShot"));
        Assert.True(animator.GetBool("TriggerJump"));
        // The tick must use up both requests even when the shot was withheld, or a stale hit could
        // fire later.
        Assert.False(controller.TryRemoveRequestFlag(ECharacterAnimationRequestFlags.GetHit | ECharacterAnimationRequestFlags.Jump));
    }

    [Fact]
    public void StateFlagsAreWrittenOnlyWhenTheyChange()
    {
        using var rig = new CharacterRig();
        var (character, _, animator, controller) = Make(3);
        character.StateFlags = ECharacterStateFlags.Falling | ECharacterStateFlags.Fear;
        controller.Tick();
        Assert.Equal((true, false, true), (animator.GetBool("IsFalling"), animator.GetBool("IsSwimming"), animator.GetBool("IsIdleFear")));
        // Overwriting the animator behind the controller's back exposes a repeated write: the
        // character's flags have not changed, so the next tick must leave this false alone.
        animator.SetBool("IsFalling", false);
        controller.Tick();
        Assert.False(animator.GetBool("IsFalling"));
        character.StateFlags = ECharacterStateFlags.Swimming;
        controller.Tick();
        Assert.Equal((false, true, false), (animator.GetBool("IsFalling"), animator.GetBool("IsSwimming"), animator.GetBool("IsIdleFear")));
    }

    /// <summary>
    /// The states have no transitions, so nothing in the graph consumes a trigger before a test
    /// reads it with GetBool. Three layers include the effects layer at index 2, and two leave it
    /// out.
    /// </summary>
    internal static AnimatorController MakeController(int layerCount) => new()
    {
        Name = "Soldier",
        Parameters = [.. Parameters.Select(p => new AnimatorParameter { Name = p.Name, Type = p.Type, Default = p.Name == "Action_Speed" ? 1f : 0f })],
        Layers = [.. Enumerable.Range(0, layerCount).Select(i => new AnimatorLayer { Name = $"L{i}", Weight = 1f, States = [new AnimatorState { Name = "Empty", Transitions = [] }] })],
    };

    /// <summary>
    /// The callback runs while the unit is inactive and before the character component is added, so
    /// the animator and the controller's fields are in place by activation and Init. Both switches
    /// are off so that FakeMovement and the real controller replace the rig's defaults; the cast at
    /// the end relies on this.
    /// </summary>
    private static (TestCharacter Character, FakeMovement Movement, Animator Animator, GameCharacterAnimationController Controller) Make(int layers, float fxWeight = 0.5f)
    {
        Animator? animator = null;
        GameCharacterAnimationController? controller = null;
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o =>
        {
            o.AddComponent<FakeMovement>();
            animator = o.AddComponent<Animator>();
            animator.Controller = MakeController(layers);
            controller = o.AddComponent<GameCharacterAnimationController>();
            CharacterRig.Set(controller, "_animator", animator);
            CharacterRig.Set(controller, "_fxLayerWeight", fxWeight);
            CharacterRig.Set(controller, "_flags", ECharacterAnimationFlags.MuteFxWhileAttacking);
        }, isWithMovement: false, isRecordingAnimation: false);
        return (character, (FakeMovement)character.MovementController!, animator!, controller!);
    }
}
