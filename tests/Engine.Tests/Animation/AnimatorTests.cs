/*
 * Checks the animator from the outside: a test builds a small controller with the Rig builders,
 * steps a HeadlessHost by a fixed frame time, then reads the arm's local transform or the state
 * info. The host is opened before any object is made, and a parameter write changes the current
 * state only at a later Step. HoldX clips last one second, so seconds and normalised time agree,
 * and the arm's x value tells which state is playing. Tests of refused input add a LogCapture and
 * count messages instead of expecting exceptions.
 */
using Shardworld.Engine.Animation;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using static Shardworld.Engine.Animation.AnimatorConditionMode;
using static Shardworld.Engine.Animation.AnimatorParameterType;
using static Shardworld.Engine.Tests.Animation.Rig;

namespace Shardworld.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// State B also leaves on "Go", so still being in B three frames after one SetTrigger shows
    /// that the first transition used the trigger up. A trigger left set would carry the animator
    /// on to C.
    /// </summary>
    [Fact]
    public void ATriggerLetsOneTransitionThroughAndIsTakenByIt()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var animator = Make(Controller([Parameter("Go", Trigger)],
            Layer(1f, State("A", HoldX(1f), To("B", 0f, When("Go"))), State("B", HoldX(2f), To("C", 0f, When("Go"))), State("C", HoldX(3f)))), out var arm);
        host.Step();
        Assert.Equal(1f, arm.LocalPosition.X);

        animator.SetTrigger("Go");
        host.Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(2f, arm.LocalPosition.X);
        Assert.False(animator.GetBool("Go"));

        // Set and reset before a step leave nothing for the frame to see, so B stays. The hash
        // overload then reaches the same parameter, and as the fade is 0 a single step is enough
        // to arrive in C.
        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        animator.SetTrigger(Animator.StringToHash("Go"));
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("C"));
    }

    /// <summary>
    /// Equals needs its enum name in front because a bare Equals would bind to the method inherited
    /// from object, in spite of the using static. The rows that sit on the threshold (3 against 3,
    /// 0.5 against 0.5) pin Greater and Less down as strict comparisons.
    /// </summary>
    public static TheoryData<AnimatorConditionMode, string, float, float, bool> Conditions() => new()
    {
        { AnimatorConditionMode.Equals, "Count", 3f, 3f, true },
        { AnimatorConditionMode.Equals, "Count", 3f, 4f, false },
        { NotEqual, "Count", 3f, 4f, true },
        { NotEqual, "Count", 3f, 3f, false },
        { Greater, "Count", 3f, 4f, true },
        { Greater, "Count", 3f, 3f, false },
        { Less, "Count", 3f, 2f, true },
        { Greater, "Level", 0.5f, 0.75f, true },
        { Greater, "Level", 0.5f, 0.5f, false },
        { Less, "Level", 0.5f, 0.25f, true },
        { Less, "Level", 0.5f, 0.5f, false },
    };

    /// <summary>
    /// The only way out of A is a zero-length transition with the row's condition, so being in B
    /// after a single step means that the condition held. The value is set before that first step.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void IntAndFloatConditionsCompareWithTheirThreshold(AnimatorConditionMode mode, string parameter, float threshold, float value, bool passes)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var animator = Make(Controller([Parameter("Count", Int), Parameter("Level", Float)],
            Layer(1f, State("A", HoldX(1f), To("B", 0f, When(parameter, mode, threshold))), State("B", HoldX(2f)))), out _);
        if (parameter == "Count") animator.SetInteger("Count", (int)value);
        else animator.SetFloat("Level", value);
        host.Step();
        Assert.Equal(passes, animator.GetCurrentStateInfo(0).IsName("B"));
    }

    /// <summary>
    /// The fade lasts 0.2 s, or four frames of 0.05 s, and the frame that takes the trigger already
    /// counts. Between x 0 and x 2 that gives 2 * 0.1 / 0.2 = 1 after two frames and 1.5 after
    /// three; on the fourth the transition is over and B plays alone.
    /// </summary>
    [Fact]
    public void AFadeBlendsLinearlyAndIsHalfDoneHalfWayThrough()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var animator = Make(Controller([Parameter("Go", Trigger)],
            Layer(1f, State("A", HoldX(0f), To("B", 0.2f, When("Go"))), State("B", HoldX(2f)))), out var arm);
        host.Step();
        animator.SetTrigger("Go");
        host.Step(2);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(1f, arm.LocalPosition.X, 1e-4f);
        host.Step();
        Assert.Equal(1.5f, arm.LocalPosition.X, 1e-4f);
        host.Step();
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(2f, arm.LocalPosition.X, 1e-4f);
    }

    /// <summary>
    /// The result is base + (over - base) * weight, for instance 1 + (5 - 1) * 0.5 = 3. The upper
    /// layer has no curve for y, so y must keep the base layer's 7 at all three weights.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 5f)]
    public void AnUpperLayerOverridesWhatItAnimatesByItsWeight(float weight, float expectedX)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var baseClip = new AnimationClip { Loop = true, Curves = [Curve(Engine.Animation.ClipProperty.PositionX, (0f, 1f)), Curve(Engine.Animation.ClipProperty.PositionY, (0f, 7f))] };
        var animator = Make(Controller([], Layer(0f, State("Base", baseClip)), Layer(1f, State("Over", HoldX(5f)))), out var arm);
        Assert.Equal(2, animator.LayerCount);
        // The weight given in the controller holds until SetLayerWeight replaces it.
        Assert.Equal(1f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(1, weight);
        host.Step();
        Assert.Equal(expectedX, arm.LocalPosition.X, 1e-4f);
        Assert.Equal(7f, arm.LocalPosition.Y, 1e-4f);  // the base layer counts fully whatever its weight says
        Assert.Equal(weight, animator.GetLayerWeight(1));
    }

    /// <summary>
    /// Thirty frames of 0.1 s play the one-second clip three times, hence three calls per event.
    /// The events are listed out of time order, 0.5 before 0.25, so delivery must not rely on a
    /// sorted list. Argument is text and reaches Hit as the float 2.5.
    /// </summary>
    [Fact]
    public void AnEventOfALoopingClipFiresEachLoopAndNeverWhileTimeStands()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var clip = HoldX(0f);
        clip.Events = [new AnimationEvent { Time = 0.5f, Method = "Ping" }, new AnimationEvent { Time = 0.25f, Method = "Hit", Argument = "2.5" }];
        var animator = Make(Controller([], Layer(1f, State("A", clip))), out _);
        var counter = animator.SceneObject.AddComponent<EventCounter>();
        host.Step(30);
        Assert.Equal(3, counter.Pings);
        Assert.Equal([2.5f, 2.5f, 2.5f], counter.Hits);

        // Frames still run at time scale 0 but the clip's time stands, so thirty more must add no
        // ping.
        Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(3, counter.Pings);
    }

    /// <summary>
    /// The clip plays for 2.5 s and passes its event more than once, and each other bad call is
    /// made twice. Assert.Single therefore fails on a repeated message as well as on a missing one.
    /// </summary>
    [Fact]
    public void AMissingEventMethodAndUnknownNamesAreLoggedOnce()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        using var capture = new LogCapture();
        var clip = HoldX(0f);
        clip.Events = [new AnimationEvent { Time = 0.5f, Method = "Nobody" }];
        var animator = Make(Controller([Parameter("Flag", Bool)], Layer(1f, State("A", clip))), out _);
        host.Step(25);
        animator.SetBool("Nope", true);
        animator.SetBool("Nope", true);
        // Flag exists but has another type, so the write is refused and GetBool below still gives
        // the default, false.
        animator.SetFloat("Flag", 1f);
        animator.SetFloat("Flag", 1f);
        animator.Play("Nowhere");
        animator.Play("Nowhere");
        animator.SetLayerWeight(3, 1f);
        animator.SetLayerWeight(3, 1f);
        Assert.False(animator.GetBool("Flag"));

        Assert.Single(capture.Messages, m => m.Contains("'Nobody'"));
        Assert.Single(capture.Messages, m => m.Contains("no parameter named 'Nope'"));
        Assert.Single(capture.Messages, m => m.Contains("parameter 'Flag' is a Bool, not a Float"));
        Assert.Single(capture.Messages, m => m.Contains("no state 'Nowhere'"));
        Assert.Single(capture.Messages, m => m.Contains("no layer 3"));
    }

    /// <summary>
    /// The ramp rises by 1 per second, so x equals the time played. Time spent disabled must not be
    /// made up later, which is why the frame after enabling gives 0.75 and not 1.25.
    /// </summary>
    [Fact]
    public void ADisabledAnimatorHoldsItsPoseAndGoesOnWhenEnabledAgain()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var ramp = new AnimationClip { Curves = [Curve(Engine.Animation.ClipProperty.PositionX, (0f, 0f), (2f, 2f))] };
        var animator = Make(Controller([], Layer(1f, State("Ramp", ramp))), out var arm);
        host.Step(2);
        Assert.Equal(0.5f, arm.LocalPosition.X, 1e-4f);
        animator.Enabled = false;
        host.Step(2);
        Assert.Equal(0.5f, arm.LocalPosition.X, 1e-4f);
        animator.Enabled = true;
        host.Step();
        Assert.Equal(0.75f, arm.LocalPosition.X, 1e-4f);
    }

    /// <summary>
    /// Play enters B at normalised time 0.25. The next frame adds 0.25 s times the Rate default of
    /// 2, which is 0.5 of a one-second clip, so the state stands at 0.75.
    /// </summary>
    [Fact]
    public void PlayJumpsToAStateAndASpeedParameterScalesItsTime()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        var animator = Make(Controller([Parameter("Rate", Float, 2f)],
            Layer(1f, State("A", HoldX(1f)), new AnimatorState { Name = "B", Clip = HoldX(2f), SpeedParameter = "Rate" })), out _);
        animator.Play("B", 0, 0.25f);
        host.Step();
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.Equal(Animator.StringToHash("B"), info.ShortNameHash);
        Assert.Equal(0.75f, info.NormalizedTime, 1e-4f);
        Assert.Equal(2f, animator.GetFloat(Animator.StringToHash("Rate")));
    }

    /// <summary>
    /// Both clips hold a constant, so the animated value does not change from frame to frame. The
    /// animator has to write it all the same, or a value set from outside would stay.
    /// </summary>
    [Theory]
    [InlineData(Engine.Animation.ClipProperty.PositionY)]
    [InlineData(Engine.Animation.ClipProperty.EulerY)]
    [InlineData(Engine.Animation.ClipProperty.ScaleY)]
    public void APoseHeldStillIsPutBackOverAnOutsideWriteAndFollowsANewState(Engine.Animation.ClipProperty property)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        AnimationClip Hold(float value) => new() { Name = $"Hold{value}", Curves = [Curve(property, (0f, value))] };
        var animator = Make(Controller([Parameter("Go", Trigger)],
            Layer(1f, State("A", Hold(30f), To("B", 0f, When("Go"))), State("B", Hold(60f), To("A", 0f, When("Go"))))), out var arm);
        float Value() => property switch
        {
            Engine.Animation.ClipProperty.PositionY => arm.LocalPosition.Y,
            Engine.Animation.ClipProperty.EulerY => arm.LocalEulerAngles.Y,
            _ => arm.LocalScale.Y,
        };

        host.Step(2);
        Assert.Equal(30f, Value(), 1e-3f);
        // All three parts are disturbed whichever one the row animates. The yaw is in radians, and
        // 1 radian is about 57 degrees, far from the expected 30.
        arm.LocalPosition = new System.Numerics.Vector3(0f, 5f, 0f);
        arm.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        arm.LocalScale = new System.Numerics.Vector3(1f, 5f, 1f);
        host.Step();
        Assert.Equal(30f, Value(), 1e-3f);

        // the pose goes to the other state's value and back again
        animator.SetTrigger("Go");
        // A and B lead to each other on the same trigger, so a trigger that was not used up would
        // send the animator back on the second frame.
        host.Step(2);
        Assert.Equal(60f, Value(), 1e-3f);
        animator.SetTrigger("Go");
        host.Step(2);
        Assert.Equal(30f, Value(), 1e-3f);
    }

    /// <summary>
    /// One transition to an unknown state rejects the whole controller: no layer exists, and the
    /// arm stays at 0 although A alone would put it at 1. The message gives the path to the bad
    /// field, with indexes from 0.
    /// </summary>
    [Fact]
    public void ABrokenControllerIsLoggedAndPlaysNothing()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var animator = Make(Controller([], Layer(1f, State("A", HoldX(1f), To("Missing", 0f, When("Go"))))), out var arm);
        host.Step(2);
        Assert.Equal(0, animator.LayerCount);
        Assert.Equal(0f, arm.LocalPosition.X);
        Assert.Single(capture.Messages, m => m.Contains("no state named 'Missing' at $.Layers[0].States[0].Transitions[0].To"));
    }
}
