/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and plays them as
 * its manager is updated. A test builds a sequence over `_fill`, moves time on with `Step`, then
 * compares `_fill` and the order of entries in `_log` with values worked out by hand. xUnit
 * creates a new instance of the class for each test, so the manager, log and value start fresh.
 * Times are in seconds and add up from one `Step` to the next, so an assertion depends on the
 * steps before it.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Tweening;

namespace Shardworld.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Linear easing keeps expected values plain fractions of elapsed time; with another default
    /// the numbers below would not hold.
    /// </summary>
    private readonly TweenManager _manager = new() { DefaultEase = Ease.Linear };
    private readonly List<string> _log = [];
    private float _fill;

    private Tweener<float> FillTo(float end, float duration) => _manager.To(() => _fill, v => _fill = v, end, duration);

    /// <summary>
    /// Passes the same delta as scaled and unscaled time. One long step and several short ones are
    /// different cases, since each pass is its own `Update`.
    /// </summary>
    private void Step(float seconds, int times = 1)
    {
        for (var i = 0; i < times; i++) _manager.Update(seconds, seconds);
    }

    // a bar running from 0.8 up to its end, jumping to 0 there and running on to 0.2
    private Sequence Overflow() => _manager.Sequence()
        .Append(FillTo(1f, 1f))
        .AppendCallback(() =>
        {
            _log.Add($"edge at {_fill}");
            _fill = 0f;
        })
        .Append(FillTo(0.2f, 1f));

    [Fact]
    public void LegsPlayInOrderAndEachReadsItsStartWhenItBegins()
    {
        // The first leg runs 0.8 to 1, so it shows 0.9 halfway. The callback then sets 0, and the
        // second leg must start from that: 0 to 0.2 gives 0.1 halfway. A start value read at
        // creation would give 0.5 there instead.
        _fill = 0.8f;
        var sequence = Overflow();
        Assert.Equal(2f, sequence.Duration);
        Step(0.5f);
        Assert.Equal(0.9f, _fill, 1e-4f);
        Assert.Empty(_log);
        Step(0.5f);
        Assert.Equal(["edge at 1"], _log);
        Assert.Equal(0f, _fill, 1e-4f);
        Step(0.5f);
        Assert.Equal(0.1f, _fill, 1e-4f);
        Step(0.5f);
        Assert.Equal(0.2f, _fill, 1e-4f);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void ALongFramePlaysEverythingItCrossesInOrder()
    {
        _fill = 0.8f;
        Overflow().OnComplete(() => _log.Add($"done at {_fill}"));
        // One update crosses the end of the first leg, the callback and half of the second leg.
        // The callback's reset has to happen between the legs, or `_fill` would not be 0.1.
        Step(1.5f);
        Assert.Equal(["edge at 1"], _log);
        Assert.Equal(0.1f, _fill, 1e-4f);
        Step(5f);
        Assert.Equal(["edge at 1", "done at 0.2"], _log);
    }

    [Fact]
    public void InsertedTweensAndCallbacksRunAtTheirTimes()
    {
        var other = 0f;
        // The inserted tween runs from 0.5 to 1.5, past the appended one that ends at 1. The
        // interval is added after that later end, so the length is 1.5 + 0.5 = 2.
        var sequence = _manager.Sequence()
            .Append(FillTo(1f, 1f))
            .Insert(0.5f, _manager.To(() => other, v => other = v, 1f, 1f))
            .InsertCallback(0.25f, () => _log.Add("quarter"))
            .InsertCallback(0f, () => _log.Add("zero"))
            .AppendInterval(0.5f)
            .AppendCallback(() => _log.Add("end"));
        Assert.Equal(2f, sequence.Duration);
        Step(0.1f);
        Assert.Equal(["zero"], _log);
        Step(0.2f);
        Assert.Equal(["zero", "quarter"], _log);
        // Time is now 1: the appended tween has just ended while the inserted one is half done.
        Step(0.7f);
        Assert.Equal(1f, _fill, 1e-4f);
        Assert.Equal(0.5f, other, 1e-4f);
        Step(0.75f);
        Assert.Equal(1f, other, 1e-4f);
        Assert.Equal(["zero", "quarter"], _log);
        Step(0.25f);
        Assert.Equal(["zero", "quarter", "end"], _log);
    }

    [Fact]
    public void ANestedTweensDelayAndLoopsTakeTimeInTheSequence()
    {
        // The child takes up 0.5 of delay plus two loops of 0.5, so the callback sits at 1.5.
        var sequence = _manager.Sequence()
            .Append(FillTo(1f, 0.5f).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo))
            .AppendCallback(() => _log.Add("after"));
        Assert.Equal(1.5f, sequence.Duration);
        Step(0.75f);
        Assert.Equal(0.5f, _fill, 1e-4f);
        // At 1.25 the yoyo is 0.25 into its way back, which gives the same 0.5 as at 0.75 on the
        // way out.
        Step(0.5f);
        Assert.Equal(0.5f, _fill, 1e-4f);
        Assert.Empty(_log);
        Step(0.25f);
        Assert.Equal(0f, _fill, 1e-4f);
        Assert.Equal(["after"], _log);
    }

    [Fact]
    public void NestedSequencesAndNestedHooks()
    {
        var inner = _manager.Sequence()
            .AppendCallback(() => _log.Add("inner start"))
            .Append(FillTo(1f, 1f).OnStart(() => _log.Add("tween start")).OnComplete(() => _log.Add("tween complete")));
        // The interval shifts the whole inner timeline by 0.5, so nothing inside it may fire at
        // 0.25. At 0.75 the inner tween has run for 0.25.
        _manager.Sequence().AppendInterval(0.5f).Append(inner).OnComplete(() => _log.Add("outer complete"));
        Step(0.25f);
        Assert.Empty(_log);
        Step(0.5f);
        Assert.Equal(["inner start", "tween start"], _log);
        Assert.Equal(0.25f, _fill, 1e-4f);
        Step(1f);
        Assert.Equal(["inner start", "tween start", "tween complete", "outer complete"], _log);
        Assert.Equal(1f, _fill);
    }

    [Fact]
    public void RestartLoopsRewindTheTimelineAndFireItsCallbacksAgain()
    {
        _fill = 0f;
        var sequence = _manager.Sequence()
            .InsertCallback(0f, () => _log.Add("start"))
            .Append(FillTo(1f, 1f))
            .AppendCallback(() => _log.Add("end"))
            .SetLoops(2);
        Step(0.5f);
        Step(0.75f);          // into the second loop
        // At 1.25 the first loop has ended and the second has begun within one update, so the end
        // callback comes before the repeated start callback.
        Assert.Equal(["start", "end", "start"], _log);
        Assert.Equal(0.25f, _fill, 1e-4f);
        Step(1f);
        Assert.Equal(["start", "end", "start", "end"], _log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void RestartingASequenceRewindsItAndFiresItsFirstCallbackAgain()
    {
        var sequence = _manager.Sequence().AppendCallback(() => _log.Add("begin")).Append(FillTo(1f, 1f));
        Step(0.5f);
        sequence.Restart();
        // `Restart` writes the start value back at once, before another update.
        Assert.Equal(0f, _fill);
        Step(0.25f);
        Assert.Equal(["begin", "begin"], _log);
        Assert.Equal(0.25f, _fill, 1e-4f);
    }

    [Fact]
    public void YoyoSequencesPlayTheTimelineBackwards()
    {
        // The second leg starts where the first ended, so the timeline goes 0, 1, 3. At 2.5 the
        // yoyo is back at timeline position 1.5, and at 3.5 at 0.5, inside the first leg.
        _manager.Sequence().Append(FillTo(1f, 1f)).Append(FillTo(3f, 1f)).SetLoops(2, LoopType.Yoyo);
        Step(1.5f);
        Assert.Equal(2f, _fill, 1e-4f);
        Step(1f);             // half a second back from the end
        Assert.Equal(2f, _fill, 1e-4f);
        Step(1f);
        Assert.Equal(0.5f, _fill, 1e-4f);
        Step(1f);
        Assert.Equal(0f, _fill, 1e-4f);
    }

    [Fact]
    public void TheSequenceEaseShapesTheWholeTimeline()
    {
        // The ease bends the sequence's clock while the legs stay linear. Easing each leg by
        // itself would give 1 after one second.
        _manager.Sequence().Append(FillTo(1f, 1f)).Append(FillTo(2f, 1f)).SetEase(Ease.InQuad);
        Step(1f);             // eased time 0.25 of 2 s = 0.5 s
        Assert.Equal(0.5f, _fill, 1e-4f);
    }

    [Fact]
    public void KillingASequenceKillsItsTweensAndCompletingItRunsWhatIsLeft()
    {
        var child = FillTo(1f, 1f).OnKill(() => _log.Add("child killed"));
        var sequence = _manager.Sequence().Append(child).AppendCallback(() => _log.Add("callback")).OnKill(() => _log.Add("killed"));
        Step(0.5f);
        // A plain kill leaves the value at 0.5 and skips the pending callback; the child's kill
        // hook runs before the sequence's own.
        sequence.Kill();
        Assert.Equal(["child killed", "killed"], _log);
        Assert.Equal(0.5f, _fill, 1e-4f);

        _log.Clear();
        var completing = _manager.Sequence().Append(FillTo(5f, 1f)).AppendCallback(() => _log.Add("callback"))
            .OnComplete(() => _log.Add("complete"));
        Step(0.1f);
        // Completing jumps to the end value and still runs the callback not yet reached, ahead of
        // the complete hook.
        completing.Kill(complete: true);
        Assert.Equal(5f, _fill, 1e-4f);
        Assert.Equal(["callback", "complete"], _log);
    }

    [Fact]
    public void KilledSequencesReturnTheirTweensToThePools()
    {
        _manager.Sequence().Append(FillTo(1f, 0.1f)).Append(FillTo(0f, 0.1f));
        Step(0.5f);
        // `LiveCount` includes sequences as well as tweens, so zero means the sequence and both
        // children are gone.
        Assert.Equal(0, _manager.LiveCount);
    }

    [Fact]
    public void MisuseIsLoggedAndIgnored()
    {
        using var capture = new LogCapture();
        var child = FillTo(1f, 1f);
        var sequence = _manager.Sequence().Append(child);
        // A child belongs to its sequence, so killing it directly is refused and it stays active.
        child.Kill();
        Assert.True(capture.Contains("part of a sequence"));
        Assert.True(child.IsActive);

        var endless = FillTo(1f, 1f).SetLoops(-1);
        // An endless child would give the timeline no end, so its loop count is set to 1.
        _manager.Sequence().Append(endless);
        Assert.True(capture.Contains("loops without end"));
        Assert.Equal(1, endless.Loops);

        _manager.Sequence().Append(child);
        Assert.True(capture.Contains("already in a sequence"));

        // The first update closes the sequence to further additions.
        Step(0.1f);
        sequence.AppendCallback(() => { });
        Assert.True(capture.Contains("already playing"));
        Assert.Equal(1f, sequence.Duration);

        var other = new TweenManager();
        _manager.Sequence().Append(other.To(() => 0f, _ => { }, 1f, 1f));
        Assert.True(capture.Contains("another manager"));
    }

    [Fact]
    public void AThrowingCallbackKillsTheSequenceWithALog()
    {
        using var capture = new LogCapture();
        var sequence = _manager.Sequence().AppendCallback(() => throw new InvalidOperationException("callback broke")).Append(FillTo(1f, 1f));
        Step(0.5f);
        Assert.True(capture.Contains("callback broke"));
        Assert.False(sequence.IsActive);
        // The exception is logged and does not leave `Update`; the nested tween that had yet to
        // play is released too.
        Assert.Equal(0, _manager.LiveCount);
    }
}
