namespace Shardworld.Framework.Multithreading;

/// <summary>One slice of a parallel run: the positions of the shared list it processes, and its completion event.</summary>
internal sealed class SlicedList<T>
{
    public readonly LinkedList<int> indexes = new();
    public readonly ManualResetEventSlim manualResetEvent;
    public List<T> items = [];
    private readonly Action<T> _action;

    public SlicedList(ManualResetEventSlim manualResetEvent, Action<T> action)
    {
        this.manualResetEvent = manualResetEvent;
        _action = action;
    }

    /// <summary>The first failure of the last run, if any.</summary>
    public Exception? Failure { get; private set; }

    public void Prepare(List<T> list)
    {
        items = list;
        indexes.Clear();
        Failure = null;
    }

    /// <summary>Processes the positions in ascending order; a failure stops the slice, which signals all the same.</summary>
    public void Run()
    {
        try
        {
            foreach (var index in indexes) _action(items[index]);
        }
        catch (Exception e)
        {
            Failure = e;
        }
        finally
        {
            manualResetEvent.Set();
        }
    }
}
