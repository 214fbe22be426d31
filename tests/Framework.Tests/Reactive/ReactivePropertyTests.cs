/*
 * Pins down when ReactiveProperty notifies its handlers and with which value. Most tests subscribe
 * with false as second argument, which skips the immediate call with the current value, so a
 * recorder or order list holds only what later writes and ForceInvoke caused. The later tests
 * cover handlers that change the property or its subscriptions while a notification runs, handlers
 * that throw, and subscribing from several threads.
 */
using Shardworld.Framework.Reactive;

namespace Shardworld.Framework.Tests.Reactive;

public class ReactivePropertyTests
{
    private sealed class Recorder<T>
    {
        public readonly List<T> Seen = [];

        public void Handle(T value) => Seen.Add(value);
    }

    /// <summary>
    /// NaN to NaN and 0 to -0 count as no change. That is the result of float.Equals; the ==
    /// operator would call NaN different from itself and notify on every such write.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 2f, true)]
    [InlineData(float.NaN, float.NaN, false)]
    [InlineData(0f, -0f, false)]
    [InlineData(1f, float.NaN, true)]
    public void FloatWritesNotifyOnlyOnChange(float start, float written, bool notified)
    {
        var property = new ReactiveProperty<float>(start);
        var recorder = new Recorder<float>();
        property.Subscribe(recorder.Handle, false);

        property.Value = written;

        Assert.Equal(notified ? 1 : 0, recorder.Seen.Count);
    }

    [Fact]
    public void SubscribeCallsOnlyTheNewHandlerOnceWhenAskedAndConstructorNotifiesNobody()
    {
        var property = new ReactiveProperty<int>(7);
        var first = new Recorder<int>();
        var second = new Recorder<int>();
        property.Subscribe(first.Handle, false);
        Assert.Empty(first.Seen);

        property.Subscribe(second.Handle);

        Assert.Empty(first.Seen);
        Assert.Equal([7], second.Seen);
        int plain = property;
        Assert.Equal(7, plain);
    }

    [Fact]
    public void DuplicateSubscriptionsAreCalledTwiceAndRemovedOneAtATime()
    {
        var property = new ReactiveProperty<int>();
        var recorder = new Recorder<int>();
        Action<int> handler = recorder.Handle;
        property.Subscribe(handler, false);
        property.Subscribe(handler, false);
        // Delegates are equal only when both target and method match. This one targets another
        // recorder, so it matches nothing and must leave both subscriptions in place.
        property.Unsubscribe(new Recorder<int>().Handle);

        property.Value = 1;
        property.Unsubscribe(handler);
        property.Value = 2;
        property.Unsubscribe(handler);
        property.Value = 3;

        // Value 1 reaches two subscriptions, 2 reaches the one left after the first removal, and 3
        // reaches none.
        Assert.Equal([1, 1, 2], recorder.Seen);
    }

    [Fact]
    public void UnsubscribeRemovesTheLastAddedOccurrence()
    {
        var property = new ReactiveProperty<int>();
        var order = new List<string>();
        Action<int> a = _ => order.Add("a");
        Action<int> b = _ => order.Add("b");
        property.Subscribe(a, false);
        property.Subscribe(b, false);
        property.Subscribe(a, false);

        property.Unsubscribe(a);
        property.ForceInvoke();

        // The list was a, b, a. Removing the last a leaves a, b, whereas removing the first would
        // have given b, a.
        Assert.Equal(["a", "b"], order);
    }

    [Fact]
    public void ForceInvokeCallsHandlersWithTheUnchangedValue()
    {
        var property = new ReactiveProperty<bool>(true);
        // With no handlers this must simply return, and the recorder added afterwards must not see
        // the call.
        property.ForceInvoke();
        var recorder = new Recorder<bool>();
        property.Subscribe(recorder.Handle, false);

        property.ForceInvoke();

        Assert.Equal([true], recorder.Seen);
    }

    [Fact]
    public void DisposeDropsHandlersSilentlyResetsAndStaysUsable()
    {
        var property = new ReactiveProperty<int>(5);
        var before = new Recorder<int>();
        property.Subscribe(before.Handle, false);

        property.Dispose();

        Assert.Empty(before.Seen);
        // Disposal resets to the default of int without telling the old handler, which saw neither
        // 5 nor 0.
        Assert.Equal(0, property.Value);
        var after = new Recorder<int>();
        property.Subscribe(after.Handle, false);
        property.Value = 9;
        Assert.Equal([9], after.Seen);
        Assert.Empty(before.Seen);
    }

    [Fact]
    public void NotificationIteratesTheListItStartedWith()
    {
        var property = new ReactiveProperty<int>();
        var order = new List<string>();
        Action<int> late = v => order.Add($"late{v}");
        Action<int> removed = v => order.Add($"removed{v}");
        // While 1 is being delivered, this handler adds late and takes out removed. The running
        // notification keeps its starting list, so removed1 still arrives and late1 does not; the
        // change shows only from the write of 2.
        property.Subscribe(v =>
        {
            order.Add($"first{v}");
            if (v == 1)
            {
                property.Subscribe(late, false);
                property.Unsubscribe(removed);
            }
        }, false);
        property.Subscribe(removed, false);

        property.Value = 1;
        property.Value = 2;

        Assert.Equal(["first1", "removed1", "first2", "late2"], order);
    }

    [Fact]
    public void NestedWriteCompletesBeforeTheOuterNotificationGoesOn()
    {
        var property = new ReactiveProperty<int>();
        var order = new List<string>();
        property.Subscribe(v =>
        {
            order.Add($"a{v}");
            if (v == 1) property.Value = 2;
        }, false);
        property.Subscribe(v => order.Add($"b{v}"), false);

        property.Value = 1;

        // The write of 2 inside handler a runs its whole notification, a2 and b2, before the outer
        // one goes on to b1. Handler b therefore receives the older value last, though the
        // property holds 2.
        Assert.Equal(["a1", "a2", "b2", "b1"], order);
        Assert.Equal(2, property.Value);
    }

    [Fact]
    public void ThrowingHandlerEndsTheNotificationAndKeepsTheValue()
    {
        var property = new ReactiveProperty<int>();
        var after = new Recorder<int>();
        property.Subscribe(_ => throw new InvalidOperationException("handler-fault"), false);
        property.Subscribe(after.Handle, false);

        var error = Assert.Throws<InvalidOperationException>(() => property.Value = 4);

        Assert.Equal("handler-fault", error.Message);
        // The value is stored before the handlers run, so the exception reaches the writer but
        // does not undo the write.
        Assert.Equal(4, property.Value);
        Assert.Empty(after.Seen);
    }

    [Fact]
    public void ReferenceTypesCompareByTheirOwnEquality()
    {
        var property = new ReactiveProperty<string?>("abc");
        var recorder = new Recorder<string?>();
        property.Subscribe(recorder.Handle, false);

        // Building the string from characters gives a different object with equal text. Comparing
        // references would notify here and put abc in the list before the null.
        property.Value = new string(['a', 'b', 'c']);
        property.Value = null;

        Assert.Equal([null], recorder.Seen);
    }

    [Fact]
    public void ConcurrentSubscribeAndUnsubscribeEndWithTheRightHandlerCount()
    {
        const int threads = 8;
        const int perThread = 500;
        var property = new ReactiveProperty<int>();
        var calls = 0;
        var kept = new Action<int>[threads * perThread];
        for (var i = 0; i < kept.Length; i++) kept[i] = _ => Interlocked.Increment(ref calls);
        var transient = new Action<int>[threads * perThread];
        for (var i = 0; i < transient.Length; i++) transient[i] = _ => Interlocked.Increment(ref calls);

        // The barrier holds the threads until all 8 are ready, so that their list changes overlap
        // as much as possible.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = t * perThread; i < (t + 1) * perThread; i++)
            {
                property.Subscribe(kept[i], false);
                property.Subscribe(transient[i], false);
                property.Unsubscribe(transient[i]);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        property.ForceInvoke();

        // Each thread takes out one transient handler for each one it adds, so only the 8 * 500 =
        // 4000 kept ones may answer. A lost update would lower the count, and a lost removal would
        // raise it.
        Assert.Equal(threads * perThread, calls);
    }
}
