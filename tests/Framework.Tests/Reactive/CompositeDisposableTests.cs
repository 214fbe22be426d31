/*
 * Checks the order in which CompositeDisposable disposes its members, how it treats duplicates,
 * and what a throwing member does to the rest. Probes append their name to a list shared within
 * the test, so the list shows which members ran and in what order.
 */
using Shardworld.Framework.Reactive;

namespace Shardworld.Framework.Tests.Reactive;

public class CompositeDisposableTests
{
    private sealed class Probe(List<string> log, string name) : IDisposable
    {
        public void Dispose() => log.Add(name);
    }

    [Fact]
    public void DisposesInOrderOfAdditionEvenWhenMembersRemoveThemselves()
    {
        var log = new List<string>();
        var composite = new CompositeDisposable();
        composite.Add(new Probe(log, "a"));
        _ = new ObservableCallback(() => log.Add("callback"), composite);
        var same = new Probe(log, "b");
        Assert.Same(same, composite.Add(same));
        composite.Add(same);

        composite.Dispose();
        composite.Dispose();

        // The second Dispose adds nothing, the probe added twice is disposed twice, and disposing
        // the callback between them neither runs it nor makes the composite skip b.
        Assert.Equal(["a", "b", "b"], log);
    }

    [Fact]
    public void RemoveTakesOutOneOccurrence()
    {
        var log = new List<string>();
        var composite = new CompositeDisposable();
        var probe = new Probe(log, "p");
        composite.Add(probe);
        composite.Add(probe);
        composite.Remove(probe);
        composite.Remove(new Probe(log, "absent"));

        composite.Dispose();

        Assert.Equal(["p"], log);
    }

    [Fact]
    public void FailingMemberStopsTheDisposalAndKeepsTheMembers()
    {
        var log = new List<string>();
        var composite = new CompositeDisposable();
        composite.Add(new Probe(log, "a"));
        composite.Add(new Failing());
        composite.Add(new Probe(log, "c"));

        Assert.Throws<InvalidOperationException>(composite.Dispose);
        Assert.Equal(["a"], log);
        // The failed run kept the members, so this one starts again at a, and c is not reached
        // either time.
        Assert.Throws<InvalidOperationException>(composite.Dispose);
        Assert.Equal(["a", "a"], log);
    }

    private sealed class Failing : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("member-fault");
    }
}
