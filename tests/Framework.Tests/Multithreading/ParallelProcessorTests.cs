/*
 * Checks two ways of handing out work: a ParallelProcessor that deals list elements to a fixed
 * number of slices, and a keyed service that passes a value to the processor whose Type matches.
 * The slice tests run a delegate that writes to shared state and read that state as soon as
 * ForEach returns, so they also rely on ForEach waiting for its slices. The service test binds its
 * processors in a DiContainer, starts it and resolves the service from it.
 */
using System.Collections.Concurrent;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Multithreading;
using Shardworld.Framework.Patterns;

namespace Shardworld.Framework.Tests.Multithreading;

public class ParallelProcessorTests
{
    [Fact]
    public void ElementsAreDealtOutInTurnAndEachSliceRunsInOrder()
    {
        var seen = new ConcurrentQueue<int>();
        var processor = new ParallelProcessor<int>(3, item => seen.Enqueue(item));

        processor.ForEach([0, 1, 2, 3, 4, 5, 6]);

        // Sorted, because the order between slices is free; this only shows that each element ran
        // exactly once.
        Assert.Equal(Enumerable.Range(0, 7), seen.Order());
        // within a slice the elements come one after the other in ascending position
        foreach (var slice in new[] { new[] { 0, 3, 6 }, [1, 4], [2, 5] })
        {
            // Element i belongs to slice i % 3, so the filter keeps one slice in the order seen:
            // 0, 3, 6 must stay ascending whatever ran in between.
            var order = seen.Where(slice.Contains).ToArray();
            Assert.Equal(slice, order);
        }
    }

    [Fact]
    public void EmptyListAndRepeatedRunsComplete()
    {
        var sum = 0;
        // Slices may run at the same time, so the sum needs an atomic add.
        var processor = new ParallelProcessor<int>(4, item => Interlocked.Add(ref sum, item));

        processor.ForEach([]);
        processor.ForEach([1, 2, 3]);
        processor.ForEach([10, 20]);

        Assert.Equal(36, sum);
    }

    [Fact]
    public void FailuresAreRethrownAfterEverySliceHasFinished()
    {
        var done = 0;
        var processor = new ParallelProcessor<int>(2, item =>
        {
            if (item == 2) throw new InvalidOperationException("slice-fault-3e9");
            Interlocked.Increment(ref done);
        });

        var error = Assert.Throws<AggregateException>(() => processor.ForEach([0, 1, 2, 3, 4, 5]));

        Assert.Equal("slice-fault-3e9", Assert.Single(error.InnerExceptions).Message);
        // slice 0 (0, 2, 4) stopped at 2; slice 1 (1, 3, 5) ran through
        Assert.Equal(4, done);

        // A failed run leaves the processor usable: 1 and 3 both succeed and raise 4 to 6.
        processor.ForEach([1, 3]);
        Assert.Equal(6, done);
    }

    [Fact]
    public void SliceCountMustBePositive() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParallelProcessor<int>(0, _ => { }));

    /// <summary>
    /// The key is also the recorded value, so the list shows which processor ran.
    /// </summary>
    public abstract class Shape(string name) : ProcessorBase<string, List<string>>
    {
        public override string Type => name;

        public override void Process(List<string> param1) => param1.Add(name);
    }

    public sealed class Circle() : Shape("circle");

    public sealed class Square() : Shape("square");

    public sealed class Shapes : ProcessingServiceBase<string, Shape, List<string>>;

    [Fact]
    public void ServiceCallsOnlyTheProcessorOfTheKey()
    {
        var container = new DiContainer();
        container.Bind<Shape>().To<Circle>();
        container.Bind<Shape>().To<Square>();
        container.Bind<Shapes>();
        container.Start();
        var calls = new List<string>();

        container.Resolve<Shapes>().Process("square", calls);

        Assert.Equal(["square"], calls);
        Assert.Throws<KeyNotFoundException>(() => container.Resolve<Shapes>().Process("hexagon", calls));
    }
}
