namespace Shardworld.Framework.Multithreading;

/// <summary>
/// Runs one action over every element of a list on the thread pool, dealt out in turn to a fixed
/// number of slices, and blocks until every slice is done. Failures are collected and rethrown
/// after all slices have finished. One run at a time per processor.
/// </summary>
public class ParallelProcessor<T>
{
    private readonly SlicedList<T>[] _listSlices;
    private readonly int _numberOfThreads;
    private readonly Action<T> _action;
    private readonly ManualResetEventSlim[] _manualResetEvents;

    public ParallelProcessor(int numberOfThreads, Action<T> action)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(numberOfThreads, 1);
        _numberOfThreads = numberOfThreads;
        _action = action;
        _listSlices = new SlicedList<T>[numberOfThreads];
        _manualResetEvents = new ManualResetEventSlim[numberOfThreads];
        for (var k = 0; k < numberOfThreads; k++)
        {
            _manualResetEvents[k] = new ManualResetEventSlim(false);
            _listSlices[k] = new SlicedList<T>(_manualResetEvents[k], action);
        }
    }

    /// <summary>Every element once; throws an <see cref="AggregateException"/> of the slices' failures once all are done.</summary>
    public void ForEach(List<T> items)
    {
        foreach (var slice in _listSlices) slice.Prepare(items);
        for (var i = 0; i < items.Count; i++) _listSlices[i % _numberOfThreads].indexes.AddLast(i);

        for (var k = 0; k < _numberOfThreads; k++)
        {
            _manualResetEvents[k].Reset();
            ThreadPool.UnsafeQueueUserWorkItem(static s => s.Run(), _listSlices[k], preferLocal: false);
        }

        foreach (var manualResetEvent in _manualResetEvents) manualResetEvent.Wait();

        List<Exception>? failures = null;
        foreach (var slice in _listSlices)
        {
            if (slice.Failure is null) continue;
            (failures ??= []).Add(slice.Failure);
        }

        if (failures is not null) throw new AggregateException("An action failed in a parallel run", failures);
    }
}
