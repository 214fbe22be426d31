namespace Shardworld.Engine.Animation;

/// <summary>Something the animation system advances once per frame on scaled time.</summary>
internal interface IAnimated
{
    /// <summary>Where the animated component sits in the system's list; -1 when not registered.</summary>
    int AnimationSlot { get; set; }

    void Advance(float deltaTime);
}

/// <summary>
/// Advances every enabled animator and animation after the update callbacks, so late updates see
/// this frame's poses. Main thread only.
/// </summary>
internal static class AnimationSystem
{
    private static readonly List<IAnimated?> Items = [];
    private static readonly Hook FrameHook = new();
    private static bool _hooked;
    private static bool _subscribed;

    public static void Register(IAnimated item)
    {
        if (item.AnimationSlot >= 0) return;
        if (!_hooked)
        {
            EngineLoop.AddFrameHook(FrameHook);
            _hooked = true;
            if (!_subscribed)
            {
                EngineLoop.Resetting += Clear;
                _subscribed = true;
            }
        }

        item.AnimationSlot = Items.Count;
        Items.Add(item);
    }

    public static void Unregister(IAnimated item)
    {
        if (item.AnimationSlot < 0) return;
        Items[item.AnimationSlot] = null;
        item.AnimationSlot = -1;
    }

    private static void Tick(float deltaTime)
    {
        // items added by events during the tick first move on the next frame
        var count = Items.Count;
        for (var i = 0; i < count; i++)
        {
            var item = Items[i];
            if (item is null) continue;
            try
            {
                item.Advance(deltaTime);
            }
            catch (Exception e)
            {
                Diagnostics.Debug.LogException(e, item);
            }
        }

        Compact();
    }

    private static void Compact()
    {
        var kept = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (item is null) continue;
            item.AnimationSlot = kept;
            Items[kept++] = item;
        }

        Items.RemoveRange(kept, Items.Count - kept);
    }

    private static void Clear()
    {
        foreach (var item in Items)
        {
            if (item is not null) item.AnimationSlot = -1;
        }

        Items.Clear();
        _hooked = false;
    }

    private sealed class Hook : IFrameHook
    {
        public void OnFrame(FramePhase phase)
        {
            if (phase == FramePhase.Update) Tick(Time.DeltaTime);
        }
    }
}
