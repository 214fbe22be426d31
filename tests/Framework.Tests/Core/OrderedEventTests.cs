/*
 * Pins down the contract of OrderedEvent: handlers are keyed by an integer priority, run from
 * lowest to highest, and one priority holds one handler. The tests subscribe handlers that append
 * to a local list, invoke the event and compare the list, which checks order and number of calls
 * together. Removal goes by handler instead of priority.
 */
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.Core;

public class OrderedEventTests
{
    [Fact]
    public void SubscribersRunByAscendingPriority()
    {
        var order = new List<string>();
        var ordered = new OrderedEvent<string>();
        ordered.AddSubscriber(10, d => order.Add($"10{d}"));
        ordered.AddSubscriber(-5, d => order.Add($"-5{d}"));
        ordered.AddSubscriber(0, d => order.Add($"0{d}"));

        ordered.Invoke("!");

        Assert.Equal(["-5!", "0!", "10!"], order);
    }

    [Fact]
    public void TakenPriorityIsRefusedAndKeepsTheFirstHandler()
    {
        var order = new List<string>();
        var ordered = new OrderedEvent<int>();
        ordered.AddSubscriber(3, _ => order.Add("first"));

        Assert.Throws<ArgumentException>(() => ordered.AddSubscriber(3, _ => order.Add("second")));
        ordered.Invoke(0);

        Assert.Equal(["first"], order);
    }

    [Fact]
    public void RemoveSubscriberTakesTheLowestPriorityEntryOfTheHandler()
    {
        var seen = new List<int>();
        var ordered = new OrderedEvent<int>();
        Action<int> handler = seen.Add;
        ordered.AddSubscriber(1, handler);
        ordered.AddSubscriber(5, handler);
        ordered.AddSubscriber(3, _ => seen.Add(-1));
        // Add on another list is the same method with a different target, so this delegate does
        // not equal handler and must remove nothing.
        ordered.RemoveSubscriber(new List<int>().Add);

        ordered.RemoveSubscriber(handler);
        ordered.Invoke(7);

        // The entry at 1 is gone, leaving -1 from priority 3 and then 7 from priority 5; removing
        // the entry at 5 would have given 7, -1.
        Assert.Equal([-1, 7], seen);
    }

    [Fact]
    public void RemoveAllThenAddAgain()
    {
        var seen = new List<int>();
        var ordered = new OrderedEvent<int>();
        ordered.AddSubscriber(1, seen.Add);
        ordered.RemoveAllSubscribers();
        ordered.Invoke(1);
        ordered.AddSubscriber(1, seen.Add);
        ordered.Invoke(2);

        Assert.Equal([2], seen);
    }

    [Fact]
    public void ChangingSubscribersInsideAHandlerFailsTheWalkButTheChangeStands()
    {
        var seen = new List<string>();
        var ordered = new OrderedEvent<int>();
        ordered.AddSubscriber(0, _ =>
        {
            seen.Add("adder");
            // Both changes take effect at once, but the walk in progress throws when it moves on,
            // so neither later nor added runs until the next Invoke.
            ordered.RemoveAllSubscribers();
            ordered.AddSubscriber(9, _ => seen.Add("added"));
        });
        ordered.AddSubscriber(1, _ => seen.Add("later"));

        Assert.Throws<InvalidOperationException>(() => ordered.Invoke(0));
        Assert.Equal(["adder"], seen);

        ordered.Invoke(0);
        Assert.Equal(["adder", "added"], seen);
    }
}
