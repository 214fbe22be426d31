/*
 * Checks when a ReleasableBehaviour frees its resources: at destruction by default, or already at
 * application quit for classes marked with ReleaseOnApplicationQuitTrigger. Recording logs the
 * state flags inside the hooks, so the expected lists show order as well as count. The tests
 * create a component under a HeadlessHost, then destroy it or call Quit, which ends in destruction
 * too.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.Core;

public class ReleasableBehaviourTests
{
    public class Recording : ReleasableBehaviour
    {
        public List<string> Log = [];
        public int FailuresLeft;

        protected override void OnApplicationQuit()
        {
            base.OnApplicationQuit();
            // Comes after the base call, so the value shows whether the base released during quit;
            // if that release throws, this line is not reached.
            Log.Add($"after-quit released={IsReleased}");
        }

        protected override void OnReleaseResources()
        {
            Log.Add($"release started={IsStartedRelease} released={IsReleased}");
            // Counts down on each call: with FailuresLeft at 1 the first release throws and the
            // second succeeds, and at the default 0 none throws.
            if (FailuresLeft-- > 0) throw new InvalidOperationException("release-fault-5b1");
        }
    }

    [ReleaseOnApplicationQuitTrigger]
    public class Marked : Recording;

    /// <summary>
    /// Has no attribute of its own and so shows that the mark is inherited.
    /// </summary>
    public class DerivedFromMarked : Marked;

    private static T Create<T>() where T : Recording, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void UnmarkedComponentReleasesOnceWhenDestroyed()
    {
        using var host = new HeadlessHost();
        var component = Create<Recording>();
        Assert.False(component.IsStartedRelease);

        EngineObject.DestroyImmediate(component.SceneObject);

        Assert.Equal(["release started=True released=False"], component.Log);
        Assert.True(component.IsStartedRelease);
        Assert.True(component.IsReleased);
    }

    [Fact]
    public void UnmarkedComponentWaitsForTheDestructionAfterQuit()
    {
        using var host = new HeadlessHost();
        var component = Create<Recording>();

        host.Quit();

        Assert.Equal(["after-quit released=False", "release started=True released=False"], component.Log);
    }

    [Fact]
    public void MarkedAndDerivedComponentsReleaseAtQuitAndNotAgain()
    {
        using var host = new HeadlessHost();
        var marked = Create<Marked>();
        var derived = Create<DerivedFromMarked>();

        host.Quit();

        string[] expected = ["release started=True released=False", "after-quit released=True"];
        Assert.Equal(expected, marked.Log);
        Assert.Equal(expected, derived.Log);
    }

    [Fact]
    public void FailedReleaseRunsAgainAtTheNextDestruction()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var component = Create<Marked>();
        component.FailuresLeft = 1;

        host.Quit();

        Assert.True(capture.Contains("release-fault-5b1"));
        // The first entry is the quit, the second the destruction after it; released is still
        // False in the second because the first attempt threw.
        Assert.Equal(["release started=True released=False", "release started=True released=False"], component.Log);
        Assert.True(component.IsReleased);
    }
}
