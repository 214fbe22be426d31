/*
 * Checks the scheduling rules of MonoInvoker for delayed, repeating, per-frame and late per-frame
 * callbacks, and how they are cancelled or dropped with their owner. Rig installs the framework
 * services, attaches the context to the engine loop and counts frames, while Record makes
 * callbacks that log name@frame. Tests register callbacks, step the rig and compare the log, which
 * verifies the frame and the order of the calls together. The callback target check needs no
 * ticking and runs on a bare invoker.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Installers;

namespace Shardworld.Framework.Tests.Invoker;

public class MonoInvokerTests
{
    /// <summary>An invoker made by the framework installer and ticked by its context from the frame loop.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(float frameTime)
        {
            Host = new HeadlessHost(frameTime);
            // Raised so that a long step, such as the 2.5 s one in a test below, is not cut to a
            // smaller delta time.
            Time.MaximumDeltaTime = 10f;
            var project = new ProjectContext();
            project.Install(new SceneObject("installers").AddComponent<TessarineServicesInstaller>());
            project.AttachToEngineLoop();
            Invoker = project.Container.Resolve<MonoInvoker>();
        }

        public HeadlessHost Host { get; }

        public MonoInvoker Invoker { get; }

        public int Frame { get; private set; }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Frame is read when the callback runs, not when it is made, because the lambda captures
        /// the rig.
        /// </summary>
        public Action Record(string name) => () => Calls.Add($"{name}@{Frame}");

        public void Step(int frames = 1, float? deltaTime = null)
        {
            for (var i = 0; i < frames; i++)
            {
                // Counted up before the host steps, so callbacks of the first step log frame 1.
                Frame++;
                Host.Step(1, deltaTime);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The call comes on the first tick at which the elapsed time reaches the delay: 0.1 s at 0.04
    /// s per frame takes 3 frames (0.12 s), 0.5 s at 0.25 s exactly 2, and a zero delay still waits
    /// for the next tick.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.04f, 1)]
    [InlineData(0.1f, 0.04f, 3)]
    [InlineData(0.5f, 0.25f, 2)]
    public void DelayedCallRunsOnceOnTheTickItsDelayRunsOut(float delay, float frameTime, int expectedFrame)
    {
        using var rig = new Rig(frameTime);
        rig.Invoker.Invoke(rig.Record("late"), delay, null);

        // The three extra frames would expose a second call.
        rig.Step(expectedFrame + 3);

        Assert.Equal([$"late@{expectedFrame}"], rig.Calls);
    }

    /// <summary>
    /// At 0.25 s per frame an interval of 1 s is 4 frames. A delay of 0 does not mean an immediate
    /// call: the first comes after a full interval, on frame 4. A delay of 2 s puts it on frame 8,
    /// and the interval applies from there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, new[] { 4, 8, 12, 16 })]
    [InlineData(2f, 1f, new[] { 8, 12, 16 })]
    public void RepeatingCallsFollowTheFirstDelayThenTheInterval(float delay, float interval, int[] expectedFrames)
    {
        using var rig = new Rig(0.25f);
        rig.Invoker.InvokeRepeating(rig.Record("r"), delay, interval, null);

        rig.Step(17);

        Assert.Equal(expectedFrames.Select(f => $"r@{f}"), rig.Calls);
    }

    [Fact]
    public void LongFrameGivesOneCallAndTheRemainderCarriesOver()
    {
        using var rig = new Rig(0.25f);
        var count = 0;
        var perFrame = new List<int>();
        rig.Invoker.InvokeRepeating(() => count++, 0f, 1f, null);

        rig.Step(1, 2.5f);
        perFrame.Add(count);
        rig.Step(1, 0.1f);
        perFrame.Add(count);
        for (var i = 0; i < 6; i++)
        {
            rig.Step();
            perFrame.Add(count);
        }

        // 2.5 s: one call (left -0.5); 0.1 s: one more (left 0.4); then 0.15, -0.1 (call, 0.9), 0.65, 0.4, 0.15, -0.1 (call)
        Assert.Equal([1, 2, 2, 3, 3, 3, 3, 4], perFrame);
    }

    [Fact]
    public void RegistrationsMadeInsideAPassFollowTheirListsRules()
    {
        using var rig = new Rig(0.1f);
        var registered = false;
        rig.Invoker.InvokeEveryFrame(rig.Record("first"), null);
        rig.Invoker.InvokeEveryFrame(() =>
        {
            rig.Calls.Add($"second@{rig.Frame}");
            // Limits the registrations to frame 1; without it frame 2 would add both callbacks
            // again.
            if (registered) return;
            registered = true;
            rig.Invoker.Invoke(rig.Record("delay0"), 0f, null);
            rig.Invoker.InvokeEveryFrame(rig.Record("added"), null);
        }, null);
        // The late pass follows the whole normal tick, delayed calls included, so this one ends
        // each frame.
        rig.Invoker.InvokeEveryFrameLate(rig.Record("late"), null);

        rig.Step(2);

        // newest first; the delayed call runs in the same tick, the new every-frame call from the next
        Assert.Equal(["second@1", "first@1", "delay0@1", "late@1", "added@2", "second@2", "first@2", "late@2"], rig.Calls);
    }

    [Fact]
    public void CancellingInsideAPassPreventsLaterCallsOfThatPass()
    {
        using var rig = new Rig(0.1f);
        var owner = new object();
        // Kept in a variable because cancelling matches the delegate, and a second Record call
        // would produce a different one.
        Action victim = rig.Record("victim");
        rig.Invoker.InvokeEveryFrame(victim, null);
        // Both owned registrations would be due on the first tick (a delay of 0, and an interval
        // of 0.05 s within a 0.1 s frame), so an empty log proves that cancelling works within the
        // same tick.
        rig.Invoker.Invoke(rig.Record("owned-delay"), 0f, owner);
        rig.Invoker.InvokeRepeating(rig.Record("owned-repeat"), 0f, 0.05f, owner);
        // Registered last and therefore run first, as the per-frame list goes from newest to
        // oldest; this is how it reaches victim before its turn.
        rig.Invoker.InvokeEveryFrame(() =>
        {
            rig.Invoker.CancelInvoke(victim);
            rig.Invoker.CancelAllInvokes(owner);
        }, null);

        rig.Step(3);

        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void RegistrationsOfADestroyedComponentOwnerAreDropped()
    {
        using var rig = new Rig(0.1f);
        var owner = new SceneObject("owner").AddComponent<Transformless>();
        rig.Invoker.InvokeEveryFrame(rig.Record("owned"), owner);
        rig.Invoker.InvokeEveryFrameLate(rig.Record("owned-late"), owner);
        // An ordinary object cannot be destroyed as a component can, so this registration must go
        // on after the owner is gone.
        rig.Invoker.InvokeEveryFrame(rig.Record("plain"), new object());
        rig.Step();

        EngineObject.DestroyImmediate(owner.SceneObject);
        rig.Step(2);

        Assert.Equal(["plain@1", "owned@1", "owned-late@1", "plain@2", "plain@3"], rig.Calls);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndTheRestOfTheFrameRuns()
    {
        using var rig = new Rig(0.1f);
        using var capture = new LogCapture();
        rig.Invoker.InvokeEveryFrame(rig.Record("older"), null);
        // Newer than the callback named older, so it throws first, and older@1 in the log shows
        // that the pass went on.
        rig.Invoker.InvokeEveryFrame(() => throw new InvalidOperationException("invoker-fault-7c2"), null);
        rig.Invoker.Invoke(rig.Record("delayed"), 0f, null);
        rig.Invoker.InvokeRepeating(() => throw new InvalidOperationException("repeat-fault-7c2"), 0f, 0.1f, null);
        rig.Invoker.InvokeRepeating(rig.Record("repeat"), 0f, 0.1f, null);

        rig.Step(2);

        Assert.True(capture.Contains("invoker-fault-7c2"));
        Assert.True(capture.Contains("repeat-fault-7c2"));
        Assert.Equal(["older@1", "delayed@1", "repeat@1", "older@2", "repeat@2"], rig.Calls);
    }

    [Fact]
    public void CancelArgumentsAreChecked()
    {
        using var rig = new Rig(0.1f);
        using var capture = new LogCapture();
        rig.Invoker.InvokeEveryFrame(rig.Record("kept"), rig);

        // An owner without registrations is a silent no-op, whereas the null arguments below are
        // logged; neither may disturb the kept callback.
        rig.Invoker.CancelAllInvokes(new object());
        rig.Step();
        Assert.False(capture.Contains("Cannot cancel"));

        rig.Invoker.CancelInvoke(null);
        rig.Invoker.CancelAllInvokes(null);
        rig.Step();

        Assert.True(capture.Contains("[Core] Cannot cancel null callback"));
        Assert.True(capture.Contains("[Core] Cannot cancel invokes on null object"));
        Assert.Equal(["kept@1", "kept@2"], rig.Calls);
    }

    [Theory]
    [InlineData("other component", true)]
    [InlineData("same component", false)]
    [InlineData("plain context", false)]
    public void CallbackTargetCheckReportsOnlyTwoDifferentComponents(string contextKind, bool reported)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var target = new SceneObject("target-5d1").AddComponent<Transformless>();
        var other = new SceneObject($"{contextKind}-5d1").AddComponent<Transformless>();
        object context = contextKind switch
        {
            "other component" => other,
            "same component" => target,
            _ => new object(),
        };

        // The delegate made from target.Poke carries the target component, and that is what gets
        // compared with the context. A context that is not a component has nothing to mismatch, so
        // it is not reported.
        new MonoInvoker().ValidateCallbackTarget(target.Poke, context);

        Assert.Equal(reported, capture.Contains($"[Core] Callback's component does not match the invoke context component {contextKind}-5d1"));
    }

    /// <summary>
    /// An empty component that serves as an owner to destroy and as a callback target; Poke can
    /// stay empty because the check looks at the delegate's target.
    /// </summary>
    private sealed class Transformless : Behaviour
    {
        public void Poke()
        {
        }
    }
}
