using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Core;

[ExecutionOrder(-5)]
public class EarlyRecorder : CallbackRecorder;

public class InheritedEarlyRecorder : EarlyRecorder;

[ExecutionOrder(10)]
public class LateRecorder : CallbackRecorder;

public class ExecutionOrderTests
{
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

        Assert.Equal(["inherited:Update", "a:Update", "b:Update", "c:Update"], log.Where(l => l.EndsWith(":Update")));
    }

    [Fact]
    public void BehaviourCreatedDuringUpdateStillWaitsForNextFrame()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var log = new List<string>();
        var spawner = Make<LateRecorder>("spawner", log);
        spawner.OnUpdateAction = self =>
        {
            self.OnUpdateAction = null;
            Make<EarlyRecorder>("spawned", log);
        };
        host.Step();
        log.Clear();
        host.Step();

        Assert.Equal(["spawned:Start", "spawned:FixedUpdate", "spawner:FixedUpdate", "spawned:Update", "spawner:Update"], log.Where(l => !l.EndsWith("LateUpdate")));
    }
}
