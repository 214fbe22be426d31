/*
 * Checks single tweens: easing, delay, loops, kill and completion, pause and restart, value types,
 * bad input and pooling. Most tests build a tween over `_value` with `FloatTo`, advance the
 * manager with `Step` and compare the value with one worked out by hand. Setters such as `SetEase`
 * and `SetLoops` are chained before the first update, because the start value is read when the
 * tween first plays. xUnit gives each test a new instance, so tweens and `_value` do not carry
 * over between tests.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Tweening;

namespace Shardworld.Engine.Tests.Tweening;

public class TweenerTests
{
    /// <summary>
    /// The default ease is left alone here, so tests that expect straight-line values set
    /// `Ease.Linear` themselves.
    /// </summary>
    private readonly TweenManager _manager = new();
    private float _value;

    private Tweener<float> FloatTo(float end, float duration) => _manager.To(() => _value, v => _value = v, end, duration);

    /// <summary>
    /// Feeds one delta as both scaled and unscaled time; the test for unscaled tweens calls
    /// `Update` directly because it needs the two to differ.
    /// </summary>
    private void Step(float seconds, int times = 1)
    {
        for (var i = 0; i < times; i++) _manager.Update(seconds, seconds);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 2.5f)]
    [InlineData(Ease.Linear, 1.5f, 7.5f)]
    [InlineData(Ease.OutQuad, 1f, 7.5f)]
    [InlineData(Ease.InCubic, 1f, 1.25f)]
    [InlineData(Ease.InOutSine, 1f, 5f)]
    [InlineData(Ease.OutCubic, 5f, 10f)]
    public void EasedValueAtAChosenTime(Ease ease, float time, float expected)
    {
        // The value is 10 times the eased fraction of 2 s. At 1 s the fraction is 0.5: OutQuad
        // gives 1 - 0.25 = 0.75, so 7.5, and InCubic gives 0.125, so 1.25. A time of 5 s stays at
        // the end value.
        FloatTo(10f, 2f).SetEase(ease);
        Step(time);
        Assert.Equal(expected, _value, 1e-4f);
    }

    [Fact]
    public void TheDefaultEaseComesFromTheManagerAndStartValuesAreReadWhenTheTweenFirstPlays()
    {
        _manager.DefaultEase = Ease.Linear;
        var tween = FloatTo(10f, 1f);
        Assert.Equal(Ease.Linear, tween.Ease);
        _value = 4f;          // changed after creation, before the first update
        // Halfway from 4 to 10 is 7; a start value read at creation would give 5.
        Step(0.5f);
        Assert.Equal(7f, _value, 1e-4f);
    }

    [Fact]
    public void DelayHoldsTheTweenAndStartRunsWhenItEnds()
    {
        var started = 0;
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        Step(0.25f);
        Assert.Equal(0f, _value);
        Assert.Equal(0, started);
        // The part of a step that goes beyond the delay counts as playing time, so nothing is lost
        // at the boundary: 0.25 of 1 s gives 2.5.
        Step(0.5f);           // 0.25 s past the delay
        Assert.Equal(1, started);
        Assert.Equal(2.5f, _value, 1e-4f);
        Step(0.25f);
        Assert.Equal(1, started);
    }

    [Fact]
    public void RelativeAndFromValues()
    {
        _value = 3f;
        // With `SetRelative` the end value is an offset from the start, here 3 + 2 = 5. Each tween
        // in this test finishes before the next is created, so no two write `_value` at once.
        FloatTo(2f, 1f).SetEase(Ease.Linear).SetRelative();
        Step(1f);
        Assert.Equal(5f, _value, 1e-4f);

        _value = 3f;
        // `From` swaps the ends: the given value is shown at once and the tween runs back to the
        // value it found, so halfway is 6.5.
        FloatTo(10f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(10f, _value);        // jumps at once
        Step(0.5f);
        Assert.Equal(6.5f, _value, 1e-4f);
        Step(0.5f);
        Assert.Equal(3f, _value, 1e-4f);

        // The relative form starts from an offset, 3 + 1 = 4, and returns to 3.
        FloatTo(1f, 1f).SetEase(Ease.Linear).From(relative: true);
        Assert.Equal(4f, _value);
        Step(1f);
        Assert.Equal(3f, _value, 1e-4f);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 10f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 5f, 10f, 15f, 20f, 20f })]
    public void TwoLoopsRunAsTheLoopTypeSays(LoopType loopType, float[] everyHalfSecond)
    {
        var steps = 0;
        var completed = 0;
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(2, loopType)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);
        var seen = new float[everyHalfSecond.Length];
        // The fifth sample is taken after both loops have ended and shows that the final value
        // stays. Half seconds are exact in binary, so the comparison needs no tolerance.
        for (var i = 0; i < seen.Length; i++)
        {
            Step(0.5f);
            seen[i] = _value;
        }

        // the restart loop shows its start value at the instant the second loop begins
        Assert.Equal(everyHalfSecond, seen);
        // The last loop counts as a step too, while completion runs once for the whole tween.
        Assert.Equal(2, steps);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void YoyoPlaysTheEaseBackwardsOnTheReturn()
    {
        FloatTo(10f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Step(0.25f);
        var goingOut = _value;
        // At 1.75 s the way back mirrors 0.25 s on the way out, so both show 10 × 0.0625 = 0.625.
        // Easing the return as a fresh forward run would give 4.375.
        Step(1.5f);          // 0.25 s before the end of the way back
        Assert.Equal(goingOut, _value, 1e-4f);
    }

    [Fact]
    public void EndlessLoopsKeepRunningAndCountEveryLoop()
    {
        var steps = 0;
        var tween = FloatTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        Step(0.1f, 52);
        Assert.True(tween.IsActive);
        Assert.Equal(10, steps);
        // Ten loops fill 5 s. Loop eleven has the same direction as the first, so 0.2 s of 0.5 s
        // gives 0.4. The wider tolerance allows for rounding over 52 small steps.
        Assert.Equal(0.4f, _value, 1e-3f);   // 5.2 s: eleventh loop (backwards) at 0.2 s
    }

    [Fact]
    public void KillWithoutCompletionStopsWhereItIsAndRunsOnlyTheKillHook()
    {
        var log = new List<string>();
        var tween = FloatTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Step(0.3f);
        tween.Kill();
        // Time goes on after the kill to show that the value stays at 3 and the complete hook
        // stays silent.
        Step(1f);
        Assert.Equal(3f, _value, 1e-4f);
        Assert.Equal(["kill"], log);
        Assert.False(tween.IsActive);
        tween.Kill();        // a second kill does nothing
        Assert.Equal(["kill"], log);
    }

    [Fact]
    public void KillWithCompletionJumpsToTheEndAndRunsCompleteThenKill()
    {
        var log = new List<string>();
        var tween = FloatTo(10f, 1f).SetDelay(5f)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Step(0.1f);
        // The tween is still in its 5 s delay, yet completing it runs the start and update hooks
        // first, so hooks that rely on that order also work for a tween that never played.
        tween.Kill(complete: true);
        Assert.Equal(10f, _value);
        Assert.Equal(["start", "update", "complete", "kill"], log);
    }

    [Fact]
    public void CompletingAnEndlessLoopStopsAtTheEndOfTheCurrentLoop()
    {
        var completed = false;
        var tween = FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Step(1.5f);          // on the way back
        // An endless tween has no final loop, so the current one decides: on the way back its end
        // is 0, not 10.
        tween.Complete();
        Assert.Equal(0f, _value, 1e-4f);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void PausePlayAndRestart()
    {
        var tween = FloatTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // 0.75 s less the 0.5 s delay is 0.25 s of play, so 2.5. The second that passes during the
        // pause must not count when play resumes.
        Step(0.75f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Step(1f);
        Assert.Equal(2.5f, _value, 1e-4f);
        tween.Play();
        Step(0.25f);
        Assert.Equal(5f, _value, 1e-4f);

        tween.Restart();     // back to the start value, waiting for the delay again
        Assert.Equal(0f, _value, 1e-4f);
        Step(0.25f);
        Assert.Equal(0f, _value, 1e-4f);
        // Without the delay the full half second is playing time and gives 5; with it the value
        // would still be 0.
        tween.Restart(includeDelay: false);
        Step(0.5f);
        Assert.Equal(5f, _value, 1e-4f);
    }

    [Fact]
    public void AZeroLengthTweenCompletesOnTheNextUpdate()
    {
        var completed = false;
        FloatTo(1f, 0f).OnComplete(() => completed = true);
        // Creation alone does not complete it, which leaves time to attach hooks. The next update
        // does, even with a delta of zero.
        Assert.False(completed);
        Step(0f);
        Assert.True(completed);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void UnscaledTweensRunWhenScaledTimeStands()
    {
        var other = 0f;
        FloatTo(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        var scaled = _manager.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        // The first argument is scaled time and the second unscaled, so just the tween with
        // `SetUpdate(true)` moves.
        _manager.Update(0f, 0.5f);    // time scale 0: scaled delta 0
        Assert.Equal(0.5f, _value, 1e-4f);
        Assert.Equal(0f, other);
        Assert.True(scaled.IsUnscaled == false && scaled.IsActive);
    }

    [Fact]
    public void SpeedBasedDurationFollowsTheDistance()
    {
        _value = 2f;
        // The second argument is now a speed: a distance of 8 at 4 per second takes 2 s.
        // `Duration` is read after a step because the distance depends on the start value, which
        // is read at first play.
        var tween = FloatTo(10f, 4f).SetEase(Ease.Linear).SetSpeedBased();
        Step(1f);
        Assert.Equal(6f, _value, 1e-4f);
        Assert.Equal(2f, tween.Duration, 1e-4f);
    }

    [Fact]
    public void OtherValueKinds()
    {
        var count = 10;
        var position = Vector3.Zero;
        var colour = new Vector4(1f, 0f, 0f, 1f);
        var rotation = Quaternion.Identity;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _manager.To(() => count, v => count = v, 12, 1f).SetEase(Ease.Linear);
        _manager.To(() => position, v => position = v, new Vector3(2f, 4f, -6f), 1f).SetEase(Ease.Linear);
        _manager.To(() => colour, v => colour = v, new Vector4(0f, 1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        _manager.To(() => rotation, v => rotation = v, target, 1f).SetEase(Ease.Linear);
        Step(0.5f);
        Assert.Equal(11, count);
        Assert.Equal(new Vector3(1f, 2f, -3f), position);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 0.5f), colour);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The limit of 0.9999 allows about 1.6 degrees of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotation)) > 0.9999f);
    }

    [Fact]
    public void IncrementalQuaternionLoopsKeepTurning()
    {
        var rotation = Quaternion.Identity;
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _manager.To(() => rotation, v => rotation = v, quarter, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // Each loop adds another quarter turn, so 2.5 loops are 225 degrees, or 1.25 pi.
        Step(2.5f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 1.25f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotation)) > 0.9999f);

        // a long endless spin stays exact: 1001.5 quarter turns is 135 degrees
        var spin = Quaternion.Identity;
        _manager.To(() => spin, v => spin = v, quarter, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // One update per loop lets any drift build up. Whole turns drop out: 1001 quarters leave
        // one, and the last half step adds half a quarter.
        Step(1f, 1001);
        Step(0.5f);
        expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.75f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spin)) > 0.9999f);
    }

    [Fact]
    public void AThrowingSetterIsLoggedAndKilledWhileOthersRunOn()
    {
        using var capture = new LogCapture();
        var killed = false;
        var broken = _manager.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f).OnKill(() => killed = true);
        FloatTo(10f, 1f).SetEase(Ease.Linear);
        // Both tweens are in the same update. The exception ends just its own tween, which still
        // gets its kill hook, and the other reaches 5 as usual.
        Step(0.5f);
        Assert.True(capture.Contains("setter broke"));
        Assert.False(broken.IsActive);
        Assert.True(killed);
        Assert.Equal(5f, _value, 1e-4f);
        Step(0.25f);
        Assert.Equal(7.5f, _value, 1e-4f);
    }

    [Fact]
    public void BadInputIsLoggedAndMadeSafe()
    {
        using var capture = new LogCapture();
        // Without a setter the caller still gets a tween object, already inactive, so chained
        // calls have something to act on.
        var noSetter = _manager.To(() => 0f, null!, 1f, 1f);
        Assert.False(noSetter.IsActive);
        Assert.True(capture.Contains("needs both a getter and a setter"));

        // A duration that is not a number becomes 0, so the tween ends on the next update, even
        // one with zero delta.
        var badDuration = FloatTo(5f, float.NaN);
        Assert.Equal(0f, badDuration.Duration);
        Assert.True(capture.Contains("not valid"));
        Step(0f);
        Assert.Equal(5f, _value);

        var running = FloatTo(1f, 1f);
        Step(0.1f);
        // The delay can be set just until the tween has begun; afterwards the call is logged and
        // `Delay` keeps its old value.
        running.SetDelay(1f);
        Assert.True(capture.Contains("SetDelay"));
        Assert.Equal(0f, running.Delay);
    }

    [Fact]
    public void TweensCreatedByAHookFirstPlayOnTheNextUpdate()
    {
        var other = 0f;
        FloatTo(1f, 0.5f).OnComplete(() => _manager.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear));
        // The hook adds a tween while the manager is updating; it must wait for the next update,
        // so `other` is still 0 here.
        Step(0.5f);
        Assert.Equal(0f, other);
        Step(0.5f);
        Assert.Equal(0.5f, other, 1e-4f);
    }

    [Fact]
    public void KilledTweensGoBackToTheirPoolAndAreReused()
    {
        var first = FloatTo(1f, 0.1f);
        var wait = first.WaitForCompletion();
        Assert.False(wait.IsDone);
        Step(0.2f);
        Assert.True(wait.IsDone);
        Assert.Equal(0, _manager.LiveCount);
        var second = FloatTo(2f, 0.1f);
        // The same object comes back for a new tween, so a reference kept after a tween ends may
        // later control another one.
        Assert.Same(first, second);
        Assert.True(wait.IsDone);   // the reused object is a different tween
        // Ease and loop count are back at their defaults, so settings do not leak from one use to
        // the next.
        Assert.Equal(Ease.OutQuad, second.Ease);
        Assert.Equal(1, second.Loops);
    }

    [Fact]
    public void CapacityGrowsWhenExceeded()
    {
        var manager = new TweenManager(tweenCapacity: 4, sequenceCapacity: 2);
        // The fifth tween exceeds 4 and the third sequence exceeds 2, and both capacities double.
        // `LiveCount` is 5 + 3 = 8.
        for (var i = 0; i < 5; i++) manager.To(() => 0f, _ => { }, 1f, 1f);
        for (var i = 0; i < 3; i++) manager.Sequence();
        Assert.Equal(8, manager.TweenCapacity);
        Assert.Equal(4, manager.SequenceCapacity);
        Assert.Equal(8, manager.LiveCount);
        manager.SetCapacity(512, 50);
        Assert.Equal(512, manager.TweenCapacity);
        Assert.Equal(50, manager.SequenceCapacity);
    }
}
