using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Core;

public class FrameCallbackTableTests
{
    public static TheoryData<Type, int> Types => new()
    {
        { typeof(Quiet), (int)FrameCallbacks.None },
        { typeof(Updating), (int)FrameCallbacks.Update },
        { typeof(InheritsUpdate), (int)(FrameCallbacks.Update | FrameCallbacks.FixedUpdate) },
        { typeof(HidesLateUpdate), (int)(FrameCallbacks.Update | FrameCallbacks.FixedUpdate) },
        { typeof(HidesUpdate), (int)(FrameCallbacks.Update | FrameCallbacks.FixedUpdate) },
    };

    /// <summary>An override anywhere up the class chain counts, one below a 'new' method of the same name still runs, and a 'new' method alone is no callback.</summary>
    [Theory]
    [MemberData(nameof(Types))]
    public void OverriddenCallbacksAreFoundUpTheClassChain(Type type, int expected) =>
        Assert.Equal((FrameCallbacks)expected, FrameCallbackTable.Of(type));

    [Fact]
    public void EveryOverriddenCallbackRunsEachFrame()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var owner = new SceneObject("Owner");
        Counting[] behaviours = [owner.AddComponent<InheritsUpdate>(), owner.AddComponent<HidesUpdate>(), owner.AddComponent<HidesLateUpdate>()];
        host.Step(3);
        foreach (var b in behaviours)
        {
            Assert.Equal(3, b.Updates);
            Assert.True(b.FixedUpdates >= 3);
            Assert.Equal(0, b.LateUpdates);
        }
    }

    private sealed class Quiet : Behaviour
    {
        public void Tick() { }
    }

    private sealed class Updating : Behaviour
    {
        protected override void Update() { }
    }

    public class Counting : Behaviour
    {
        public int Updates;
        public int LateUpdates;
        public int FixedUpdates;

        protected override void Update() => Updates++;

        protected override void FixedUpdate() => FixedUpdates++;
    }

    public class InheritsUpdate : Counting;

    public class HidesLateUpdate : Counting
    {
        // not the callback: it never runs
        protected new void LateUpdate() => LateUpdates = -100;
    }

    public class HidesUpdate : Counting
    {
        // not the callback: the engine calls the override below it
        protected new void Update() => Updates = -100;
    }
}
