/*
 * Checks when callbacks reach a behaviour over its life, from creation through frames to
 * destruction or quitting. CallbackRecorder writes the callbacks to a log, and a test steps a
 * HeadlessHost and compares the entries. Awake and OnEnable come at once when an object becomes
 * active, while Start waits for a frame. The recorder's actions let a test create, disable,
 * destroy or throw in the middle of an update.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void CallbacksRunInFrameOrder()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var log = new List<string>();
        var o = new SceneObject("a");
        var r = o.AddComponent<CallbackRecorder>();
        // no log yet: Awake and OnEnable ran inside AddComponent
        r.Log = log;

        host.Step();
        host.Step();
        // Destruction is deferred: the object still gets its whole third frame, and OnDisable and
        // OnDestroy follow its LateUpdate.
        EngineObject.Destroy(o);
        host.Step();

        Assert.Equal(
            ["a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate",
             "a:FixedUpdate", "a:Update", "a:LateUpdate",
             "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"],
            log);
        Assert.True(o.IsDestroyed);
        // The engine's equality operator treats a destroyed object as null, although the reference
        // itself still points to an object.
        Assert.True(o == null);
        Assert.False(ReferenceEquals(o, null));
    }

    [Fact]
    public void AwakeAndEnableWaitForTheObjectToBecomeActive()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        CallbackRecorder.Create("child", log, parent);
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(["child:Awake", "child:OnEnable"], log);

        log.Clear();
        parent.SetActive(false);
        host.Step();
        // The object was switched off before any frame ran, so it gets OnDisable but never Start.
        Assert.Equal(["child:OnDisable"], log);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var spawner = CallbackRecorder.Create("spawner", log);
        spawner.OnUpdateAction = self =>
        {
            self.OnUpdateAction = null;
            CallbackRecorder.Create("spawned", log);
        };

        host.Step();
        // The spawned object wakes inside the spawner's Update, yet gets neither Start nor
        // LateUpdate in that frame. FixedUpdate entries are left out, so the number of fixed steps
        // does not matter.
        Assert.Equal(["spawner:Awake", "spawner:OnEnable", "spawner:Start", "spawner:Update", "spawned:Awake", "spawned:OnEnable", "spawner:LateUpdate"],
            log.Where(l => !l.EndsWith("FixedUpdate")).ToList());

        log.Clear();
        host.Step();
        // Both sides are sorted because the order between the two objects is not under test; the
        // next line checks the one order that is.
        Assert.Equal(new[] { "spawner:Update", "spawned:Start", "spawned:Update" }.Order(), log.Where(l => l.EndsWith("Start") || l.EndsWith(":Update")).Order());
        Assert.True(log.IndexOf("spawned:Start") < log.IndexOf("spawned:Update"));
    }

    [Fact]
    public void DisabledOrDestroyedMidFrameIsSkippedAtOnce()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var first = CallbackRecorder.Create("first", log);
        var second = CallbackRecorder.Create("second", log);
        var third = CallbackRecorder.Create("third", log);
        host.Step();
        log.Clear();

        // The first recorder joined first and so updates before the others; both changes land
        // before their turn in the same frame.
        first.OnUpdateAction = _ =>
        {
            second.Enabled = false;
            EngineObject.DestroyImmediate(third.SceneObject);
        };
        host.Step();

        Assert.DoesNotContain("second:Update", log);
        Assert.DoesNotContain("third:Update", log);
        Assert.Contains("second:OnDisable", log);
        // Entries ending in Update are ignored here, since third may have had a FixedUpdate before
        // it was destroyed.
        Assert.Equal(["third:OnDisable", "third:OnDestroy"], log.Where(l => l.StartsWith("third") && !l.EndsWith("Update")));
        Assert.False(second.IsActiveAndEnabled);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndOthersStillRun()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var log = new List<string>();
        var bad = CallbackRecorder.Create("bad", log);
        CallbackRecorder.Create("good", log);
        bad.OnUpdateAction = _ => throw new InvalidOperationException("update-fault-61c");

        host.Step();

        // The exception must reach the log instead of escaping from Step, and the other recorder
        // must still get its update.
        Assert.Contains(capture.Entries, e => e.Exception?.Message == "update-fault-61c");
        Assert.Contains("good:Update", log);
    }

    [Fact]
    public void QuitNoticeReachesLiveComponentsBeforeTheirDestruction()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var quitting = 0;
        Application.Quitting += () => quitting++;
        CallbackRecorder.Create("q", log);
        host.Step();
        log.Clear();

        host.Quit();

        Assert.Equal(1, quitting);
        // The quit notice comes first, so a component can still act on it while enabled.
        Assert.Equal(["q:OnApplicationQuit", "q:OnDisable", "q:OnDestroy"], log);
    }

    [Fact]
    public void FocusNoticesComeOncePerChangeAndAnEngineResetForgetsThem()
    {
        var heard = new List<bool>();
        using (var host = new HeadlessHost())
        {
            Assert.True(Application.IsFocused);
            Application.FocusChanged += heard.Add;

            host.IsFocused = false;
            // Repeating the current value raises nothing, so three writes give two notices.
            host.IsFocused = false;
            host.IsFocused = true;
            Assert.Equal([false, true], heard);
            host.IsFocused = false;
        }

        using var next = new HeadlessHost();
        Assert.True(Application.IsFocused);
        next.IsFocused = false;
        // The third entry came from the first host. The new host starts focused and its change
        // adds nothing, because the handler went with the old engine state.
        Assert.Equal([false, true, false], heard);
    }

    [Fact]
    public void ComponentQueriesSeeInactiveOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var root = new SceneObject("root");
        var hidden = CallbackRecorder.Create("hidden", log, root, active: false);

        Assert.Null(root.GetComponentInChildren<CallbackRecorder>());
        Assert.Same(hidden, root.GetComponentInChildren<CallbackRecorder>(includeInactive: true));
        Assert.Same(root.Transform, hidden.GetComponentInParent<Transform>(includeInactive: true)!.Root);
        Assert.Single(root.GetComponentsInChildren<CallbackRecorder>(true));
    }
}
