/*
 * Checks the event behaviour that AbstractSignal gives subclasses with zero, one and two
 * arguments. Handlers are added through Event and called by Fire with the rules of a multicast
 * delegate: duplicates count separately, the list is fixed when a Fire begins, and an exception
 * ends the call.
 */
using Shardworld.Framework.Patterns;

namespace Shardworld.Framework.Tests.Core;

public class SignalTests
{
    private sealed class PlainSignal : AbstractSignal;

    private sealed class ValueSignal : AbstractSignal<int>;

    private sealed class PairSignal : AbstractSignal<string, int>;

    [Fact]
    public void FireWithoutSubscribersDoesNothing()
    {
        new PlainSignal().Fire();
        new ValueSignal().Fire(1);
        new PairSignal().Fire("x", 1);
    }

    [Fact]
    public void DuplicateHandlersAreCalledTwiceAndRemovedOneAtATime()
    {
        var seen = new List<int>();
        var signal = new ValueSignal();
        Action<int> handler = seen.Add;
        signal.Event += handler;
        signal.Event += handler;
        // A delegate to another list equals none of the subscribed ones, so this removal has no
        // effect.
        signal.Event -= new List<int>().Add;

        signal.Fire(1);
        signal.Event -= handler;
        signal.Fire(2);
        signal.Event -= handler;
        signal.Fire(3);

        // Fire(1) reaches both copies, Fire(2) the one left, and Fire(3) none.
        Assert.Equal([1, 1, 2], seen);
    }

    [Fact]
    public void FireCallsTheListItStartedWithAndNestedFiresCompleteFirst()
    {
        var order = new List<string>();
        var signal = new PairSignal();
        Action<string, int> late = (s, n) => order.Add($"late:{s}{n}");
        Action<string, int> removed = (s, n) => order.Add($"removed:{s}{n}");
        signal.Event += (s, n) =>
        {
            order.Add($"first:{s}{n}");
            // The nested fire passes 0, so this guard stops the handler from firing again without
            // end.
            if (n == 1)
            {
                signal.Event += late;
                signal.Event -= removed;
                signal.Fire("nested", 0);
            }
        };
        signal.Event += removed;

        signal.Fire("outer", 1);

        // The outer fire still calls removed and skips late, while the nested one, begun after
        // both changes, does the opposite.
        Assert.Equal(["first:outer1", "first:nested0", "late:nested0", "removed:outer1"], order);
    }

    [Fact]
    public void ThrowingHandlerStopsTheFire()
    {
        var calls = 0;
        var signal = new PlainSignal();
        signal.Event += () => throw new InvalidOperationException("signal-fault");
        signal.Event += () => calls++;

        Assert.Throws<InvalidOperationException>(signal.Fire);
        Assert.Equal(0, calls);
    }
}
