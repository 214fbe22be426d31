using Shardworld.Engine.Routines;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine;

/// <summary>
/// The callback lists of live behaviours and the destroy queue. A behaviour joins when it is
/// enabled in an active object and leaves when disabled or destroyed; one created during a phase
/// first runs on the next frame. The lists run in <see cref="ExecutionOrderAttribute"/> order, equal
/// orders as they joined: one joining out of order waits and is merged in place before the next phase,
/// and the holes left by leavers are closed once they are a good share of the list.
/// </summary>
internal static class EngineRuntime
{
    private const int HoleShareToCompact = 4;

    private static readonly List<Behaviour?> Behaviours = [];
    // joined with an order below the tail's, in joining order; a slot of -2 - i is the i-th here
    private static readonly List<Behaviour?> Joining = [];
    private static readonly List<Behaviour> PendingStart = [];
    private static readonly List<EngineObject> DestroyQueue = [];
    private static readonly List<(float At, EngineObject Target)> DelayedDestroys = [];
    private static int _holes;
    private static bool _startsUnsorted;
    private static int _tailOrder = int.MinValue;
    private static int _startTailOrder = int.MinValue;

    public static int LiveBehaviourCount
    {
        get
        {
            var n = 0;
            foreach (var b in Behaviours) if (b is not null) n++;
            foreach (var b in Joining) if (b is not null) n++;
            return n;
        }
    }

    public static void Register(Behaviour b)
    {
        if (b.Slot != -1) return;
        var order = b.Order;
        if (order < _tailOrder)
        {
            b.Slot = -2 - Joining.Count;
            Joining.Add(b);
        }
        else
        {
            b.Slot = Behaviours.Count;
            Behaviours.Add(b);
            _tailOrder = order;
        }

        if (!b.Started && !b.PendingStart)
        {
            b.PendingStart = true;
            PendingStart.Add(b);
            _startsUnsorted |= order < _startTailOrder;
            _startTailOrder = Math.Max(_startTailOrder, order);
        }
    }

    public static void Unregister(Behaviour b)
    {
        if (b.Slot == -1) return;
        if (b.Slot >= 0)
        {
            Behaviours[b.Slot] = null;
            _holes++;
        }
        else
        {
            Joining[-2 - b.Slot] = null;
        }

        b.Slot = -1;
    }

    public static void ScheduleDestroy(EngineObject o, float delay)
    {
        if (delay > 0f) DelayedDestroys.Add((Time.CurrentTime + delay, o));
        else if (!DestroyQueue.Contains(o)) DestroyQueue.Add(o);
    }

    public static void RunStarts()
    {
        if (_startsUnsorted) SortByOrder(PendingStart);

        // starts queued by other starts run in the same pass
        for (var i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            b.PendingStart = false;
            if (b.IsDestroyed || b.Started || !b.EnableCallbackActive) continue;
            b.InvokeStart();
        }

        PendingStart.Clear();
        _startsUnsorted = false;
        _startTailOrder = int.MinValue;
    }

    public static void RunFixedUpdate()
    {
        EnsureOrdered();
        var count = Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Behaviours[i];
            if (b is not null && (b.Callbacks & FrameCallbacks.FixedUpdate) != 0 && b.Started && b.EnableCallbackActive) b.InvokeFixedUpdate();
        }
    }

    public static void RunUpdate()
    {
        EnsureOrdered();
        var count = Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Behaviours[i];
            if (b is not null && (b.Callbacks & FrameCallbacks.Update) != 0 && b.Started && b.EnableCallbackActive) b.InvokeUpdate();
        }
    }

    public static void RunLateUpdate()
    {
        EnsureOrdered();
        var count = Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Behaviours[i];
            if (b is not null && (b.Callbacks & FrameCallbacks.LateUpdate) != 0 && b.Started && b.EnableCallbackActive) b.InvokeLateUpdate();
        }
    }

    /// <summary>End of frame: destroys what was queued, and closes the holes once they are a quarter of the list.</summary>
    public static void EndFrame()
    {
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].At <= Time.CurrentTime)
            {
                var target = DelayedDestroys[i].Target;
                DelayedDestroys.RemoveAt(i);
                if (!DestroyQueue.Contains(target)) DestroyQueue.Add(target);
            }
        }

        // destroy callbacks may queue more
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            var o = DestroyQueue[i];
            if (!o.IsDestroyed) o.DestroyNow();
        }

        DestroyQueue.Clear();
        // skipping a hole is cheap, closing them walks every behaviour
        if (_holes > 0 && _holes * HoleShareToCompact >= Behaviours.Count) Compact();
    }

    /// <summary>
    /// Merges the behaviours that joined out of order into place, from the back so only those of
    /// higher orders move; equal orders keep their joining order.
    /// </summary>
    private static void EnsureOrdered()
    {
        if (Joining.Count == 0) return;
        Joining.RemoveAll(static b => b is null);
        if (Joining.Count == 0) return;
        SortByOrder(Joining);
        var read = Behaviours.Count - 1;
        for (var i = 0; i < Joining.Count; i++) Behaviours.Add(null);
        var write = Behaviours.Count - 1;
        for (var j = Joining.Count - 1; j >= 0; write--)
        {
            var joiner = Joining[j]!;
            var b = read >= 0 ? Behaviours[read] : null;
            if (read >= 0 && (b is null || b.Order > joiner.Order))
            {
                Behaviours[write] = b;
                if (b is not null) b.Slot = write;
                read--;
                continue;
            }

            Behaviours[write] = joiner;
            joiner.Slot = write;
            j--;
        }

        _tailOrder = Math.Max(_tailOrder, Joining[^1]!.Order);
        Joining.Clear();
    }

    // a stable insertion sort: the lists are nearly sorted and must keep equal orders as they joined
    private static void SortByOrder<T>(List<T> list) where T : Behaviour?
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j]!.Order > item!.Order)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < Behaviours.Count; read++)
        {
            var b = Behaviours[read];
            if (b is null) continue;
            b.Slot = write;
            Behaviours[write++] = b;
        }

        Behaviours.RemoveRange(write, Behaviours.Count - write);
        _holes = 0;
        _tailOrder = write > 0 ? Behaviours[write - 1]!.Order : int.MinValue;
    }

    /// <summary>Every awoken behaviour of live objects, for pause and quit notices.</summary>
    public static void ForEachAwoken(Action<Behaviour> action)
    {
        var list = new List<Behaviour>();
        foreach (var root in SceneManager.AllRoots()) root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var b in list)
        {
            if (b.Awoken && !b.IsDestroyed) action(b);
        }
    }

    public static void Reset()
    {
        SceneManager.Reset();
        Behaviours.Clear();
        Joining.Clear();
        PendingStart.Clear();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        RoutineRunner.Reset();
        _holes = 0;
        _startsUnsorted = false;
        _tailOrder = _startTailOrder = int.MinValue;
    }
}
