/*
 * Checks on which frame each kind of yield resumes a routine, and what ends one. Routines belong
 * to a Behaviour and advance only as the HeadlessHost steps, so the tests count frames and switch
 * Time.TimeScale between steps. Results are gathered in a log list that the iterators append to.
 */
using System.Collections;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Routines;

namespace Shardworld.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Adds no behaviour; it exists only to own routines.
    /// </summary>
    private sealed class Runner : Behaviour;

    /// <summary>
    /// Every entry carries the frame in which the code after a yield ran, so a wait that ends a
    /// frame early or late changes the text.
    /// </summary>
    private static IEnumerator Steps(List<string> log, Func<bool> gate)
    {
        log.Add($"begin@{Time.FrameCount}");
        yield return null;
        log.Add($"next@{Time.FrameCount}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"scaled@{Time.FrameCount}");
        yield return new WaitForSecondsRealtime(0.2f);
        log.Add($"real@{Time.FrameCount}");
        yield return new WaitUntil(gate);
        log.Add($"gate@{Time.FrameCount}");
    }

    [Fact]
    public void YieldsResumeOnTheExpectedFrames()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var runner = new SceneObject("r").AddComponent<Runner>();
        var log = new List<string>();
        var open = false;
        var routine = runner.StartRoutine(Steps(log, () => open))!;

        // StartRoutine runs the body up to its first yield at once, before any frame has been
        // stepped.
        Assert.Equal(["begin@0"], log);
        host.Step();              // frame 1
        Assert.Equal("next@1", log[^1]);
        Time.TimeScale = 0f;
        host.Step(3);             // scaled clock stopped: still waiting
        Assert.Equal("next@1", log[^1]);
        Time.TimeScale = 1f;
        // Frames 2 to 4 added no scaled time, so the 0.5 s wait is filled by frames 5 to 9 at 0.1
        // s each.
        host.Step(5);             // 0.5 s of scaled time
        Assert.Equal("scaled@9", log[^1]);
        Time.TimeScale = 0f;
        host.Step(2);             // realtime wait runs under time scale 0
        Assert.Equal("real@11", log[^1]);
        host.Step(3);
        Assert.True(routine.IsRunning);
        // The gate stayed shut through frame 14. Frame 15 finds it open and the body runs to its
        // end, which also clears IsRunning in that frame.
        open = true;
        host.Step();
        Assert.Equal("gate@15", log[^1]);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void WaitingOnAnotherRoutineAndStoppingWithTheOwner()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("r").AddComponent<Runner>();
        var log = new List<string>();

        IEnumerator Inner()
        {
            yield return null;
            yield return null;
            log.Add("inner-done");
        }

        IEnumerator Outer()
        {
            yield return runner.StartRoutine(Inner());
            log.Add("outer-done");
        }

        runner.StartRoutine(Outer());
        // Inner needs two frames for its yields, and Outer resumes only after Inner has finished;
        // four frames leave room for both.
        host.Step(4);
        Assert.Equal(["inner-done", "outer-done"], log);

        IEnumerator Forever()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }

        log.Clear();
        runner.StartRoutine(Forever());
        host.Step();
        runner.SceneObject.SetActive(false);
        host.Step(3);
        // One tick came from the start and one from the single step. Deactivating the owner
        // stopped the routine, and an inactive owner gets null instead of a new one.
        Assert.Equal(2, log.Count);
        Assert.Null(runner.StartRoutine(Forever()));
    }
}
