using Shardworld.Engine.Routines;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine;

/// <summary>
/// The callback lists of live behaviours and the destroy queue. A behaviour joins when it is
/// enabled in an active object and leaves when disabled or destroyed; one created during a phase
/// first runs on the next frame. The lists run in <see cref="ExecutionOrderAttribute"/> order;
/// they are sorted again only after a behaviour joins out of order.
/// </summary>
internal static class EngineRuntime
{
    private static readonly List<Behaviour?> Behaviours = [];
    private static readonly List<Behaviour> PendingStart = [];
    private static readonly List<EngineObject> DestroyQueue = [];
    private static readonly List<(float At, EngineObject Target)> DelayedDestroys = [];
    private static bool _hasHoles;
    private static bool _unsorted;
    private static bool _startsUnsorted;
    private static int _tailOrder = int.MinValue;
    private static int _startTailOrder = int.MinValue;

    public static int LiveBehaviourCount
    {
        get
        {
            var n = 0;
            foreach (var b in Behaviours) if (b is not null) n++;
            return n;
        }
    }

    public static void Register(Behaviour b)
    {
        if (b.Slot >= 0) return;
        var order = b.Order;
        b.Slot = Behaviours.Count;
        Behaviours.Add(b);
        _unsorted |= order < _tailOrder;
        _tailOrder = Math.Max(_tailOrder, order);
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
        if (b.Slot < 0) return;
        Behaviours[b.Slot] = null;
        b.Slot = -1;
        _hasHoles = true;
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
            if (b is not null && b.Started && b.EnableCallbackActive) b.InvokeFixedUpdate();
        }
    }

    public static void RunUpdate()
    {
        EnsureOrdered();
        var count = Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Behaviours[i];
            if (b is not null && b.Started && b.EnableCallbackActive) b.InvokeUpdate();
        }
    }

    public static void RunLateUpdate()
    {
        EnsureOrdered();
        var count = Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Behaviours[i];
            if (b is not null && b.Started && b.EnableCallbackActive) b.InvokeLateUpdate();
        }
    }

    /// <summary>End of frame: destroys what was queued and closes holes in the lists.</summary>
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
        if (_hasHoles) Compact();
    }

    /// <summary>Puts behaviours that joined out of order in place; equal orders keep their joining order.</summary>
    private static void EnsureOrdered()
    {
        if (!_unsorted) return;
        Compact();
        SortByOrder(Behaviours);
        for (var i = 0; i < Behaviours.Count; i++) Behaviours[i]!.Slot = i;
        _tailOrder = Behaviours.Count > 0 ? Behaviours[^1]!.Order : int.MinValue;
        _unsorted = false;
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
        _hasHoles = false;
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
        PendingStart.Clear();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        RoutineRunner.Reset();
        _hasHoles = false;
        _unsorted = false;
        _startsUnsorted = false;
        _tailOrder = _startTailOrder = int.MinValue;
    }
}
