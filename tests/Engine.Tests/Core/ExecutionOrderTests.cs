/*
 * Checks the order in which behaviours run within a frame: by ExecutionOrder first, then by when
 * each last joined. The recorders differ only in their order attribute and share one log, which a
 * test clears before the frame it wants to compare. A behaviour joins when it is enabled on an
 * active object and leaves when disabled, so the later tests toggle Enabled to leave gaps among
 * the running behaviours and check that the order survives.
 */
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Core;

[ExecutionOrder(-5)]
public class EarlyRecorder : CallbackRecorder;

/// <summary>
/// Has no attribute of its own, so it runs early only if the order is looked up through the base
/// class.
/// </summary>
public class InheritedEarlyRecorder : EarlyRecorder;

[ExecutionOrder(10)]
public class LateRecorder : CallbackRecorder;

/// <summary>Runs an action in its late update.</summary>
[ExecutionOrder(-5)]
public class EarlyLateUpdateAction : Behaviour
{
    public Action? Run;

    protected override void LateUpdate() => Run?.Invoke();
}

public class ExecutionOrderTests
{
    /// <summary>
    /// Activates the object only after the log is set, so Awake and OnEnable are recorded as well;
    /// tests that compare whole frames clear them first.
    /// </summary>
    private static T Make<T>(string name, List<string> log) where T : CallbackRecorder, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var r = o.AddComponent<T>();
        r.Log = log;
        o.SetActive(true);
        return r;
    }

    [Fact]
    public void LowerOrdersRunFirstInEveryPhase()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var log = new List<string>();
        Make<LateRecorder>("late", log);
        Make<CallbackRecorder>("plain", log);
        Make<EarlyRecorder>("early", log);
        // Drops the Awake and OnEnable entries, which came in creation order, the reverse of the
        // order expected below.
        log.Clear();

        host.Step();

        Assert.Equal(
            ["early:Start", "plain:Start", "late:Start",
             "early:FixedUpdate", "plain:FixedUpdate", "late:FixedUpdate",
             "early:Update", "plain:Update", "late:Update",
             "early:LateUpdate", "plain:LateUpdate", "late:LateUpdate"],
            log);
    }

    [Fact]
    public void EqualOrdersKeepJoiningOrderAndSubclassesInherit()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var log = new List<string>();
        Make<CallbackRecorder>("a", log);
        Make<CallbackRecorder>("b", log);
        Make<InheritedEarlyRecorder>("inherited", log);
        var c = Make<CallbackRecorder>("c", log);
        host.Step();

        // leaving and joining again puts a behaviour after the others of its order
        c.Enabled = false;
        host.Step();
        c.Enabled = true;
        log.Clear();
        host.Step();

        // The colon in the filter matters: without it FixedUpdate and LateUpdate entries would
        // match too.
        Assert.Equal(["inherited:Update", "a:Update", "b:Update", "c:Update"], log.Where(l => l.EndsWith(":Update")));
    }

    [Fact]
    public void BehaviourCreatedDuringUpdateStillWaitsForNextFrame()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var log = new List<string>();
        var spawner = Make<LateRecorder>("spawner", log);
        // The action removes itself first, so only one object is spawned however many frames
        // follow.
        spawner.OnUpdateAction = self =>
        {
            self.OnUpdateAction = null;
            Make<EarlyRecorder>("spawned", log);
        };
        host.Step();
        log.Clear();
        host.Step();

        // The spawned behaviour has the lower order, so once it takes part in the second frame it
        // runs ahead of its spawner in each phase.
        Assert.Equal(["spawned:Start", "spawned:FixedUpdate", "spawner:FixedUpdate", "spawned:Update", "spawner:Update"], log.Where(l => !l.EndsWith("LateUpdate")));
    }

    /// <summary>
    /// Behaviours of three orders leave and join again at random between frames, some of them also
    /// leaving, joining and leaving again in the same frame: every frame's updates run by order, and
    /// equal orders by when each last joined, while holes pile up and are closed.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 40)]
    [InlineData(3, 120)]
    public void RandomLeavingAndJoiningKeepsOrderThenJoiningOrder(int seed, int count)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var log = new List<string>();
        var random = new Random(seed);
        var all = new List<CallbackRecorder>();
        var joined = new Dictionary<CallbackRecorder, int>();
        // Counts joins rather than time; a higher stamp means a later join and breaks ties between
        // equal orders.
        var clock = 0;
        for (var i = 0; i < count; i++)
        {
            var r = (i % 3) switch
            {
                0 => (CallbackRecorder)Make<EarlyRecorder>($"e{i}", log),
                1 => Make<CallbackRecorder>($"p{i}", log),
                _ => Make<LateRecorder>($"l{i}", log),
            };
            all.Add(r);
            joined[r] = clock++;
        }

        for (var frame = 0; frame < 30; frame++)
        {
            foreach (var r in all)
            {
                // An enabled behaviour leaves on 0 or 1 and on 5; a disabled one joins on 0 to 4,
                // because the first test fails for it and falls through to the second. Other rolls
                // change nothing.
                var roll = random.Next(10);
                if (roll < 2 && r.Enabled) r.Enabled = false;
                else if (roll < 5 && !r.Enabled)
                {
                    r.Enabled = true;
                    joined[r] = clock++;
                }
                else if (roll == 5 && r.Enabled)
                {
                    // out and in and out again before the frame runs
                    r.Enabled = false;
                    // This join needs no stamp: the behaviour ends up disabled, and its next
                    // lasting join sets a new one.
                    r.Enabled = true;
                    r.Enabled = false;
                }
            }

            var expected = all.Where(r => r.Enabled).OrderBy(r => r.Order).ThenBy(r => joined[r]).Select(r => $"{r.Name}:Update").ToList();
            log.Clear();
            host.Step();
            Assert.Equal(expected, log.Where(l => l.EndsWith(":Update")));
            // Behaviours that left must drop out of the count too, not just stop being called.
            Assert.Equal(expected.Count, EngineRuntime.LiveBehaviourCount);
        }
    }

    [Fact]
    public void OneJoiningOutOfOrderWhileTheHolesCloseStillRunsAfterLowerOrdersThatJoinLater()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var log = new List<string>();
        Make<EarlyRecorder>("early", log);
        var trigger = new SceneObject("trigger").AddComponent<EarlyLateUpdateAction>();
        var late = Make<LateRecorder>("late", log);
        var plain = Make<CallbackRecorder>("plain", log);
        plain.Enabled = false;
        host.Step();

        // in the last phase the late one leaves (its hole is closed at the end of the frame) and the plain one joins behind it
        trigger.Run = () =>
        {
            trigger.Run = null;
            late.Enabled = false;
            plain.Enabled = true;
        };
        host.Step();
        host.Step();
        // Joins last but has order -5, so it has to go ahead of plain, which has no order
        // attribute. Expected is early, early2, plain, and late is absent because it stayed
        // disabled.
        Make<EarlyRecorder>("early2", log);
        log.Clear();
        host.Step();

        Assert.Equal(["early:Update", "early2:Update", "plain:Update"], log.Where(l => l.EndsWith(":Update")));
    }
}
