/*
 * Runs registered callbacks from two entry points: Tick serves the every-frame, delayed and
 * repeating pools, LateTick the late one. Registering pops a record and fills it through Reset,
 * while cancelling only sets IsScheduledForRemove on the matches. The passes skip marked records
 * and mark those whose component owner is destroyed. RemoveMarked, run before and after the
 * passes, is the one place where records are cleared and given back, so a callback may cancel
 * itself or others without moving the indexes of the pass that is calling it.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.ObjectPools;

namespace Shardworld.Framework.Core;

/// <summary>
/// Calls callbacks by frame time: once after a delay, every frame, every frame after the updates,
/// and repeatedly at an interval. Registrations are keyed by an owner; a component owner takes its
/// registrations with it when destroyed. Records are pooled, so ticking allocates nothing.
/// </summary>
public sealed class MonoInvoker : ITickable, ILateTickable
{
    private readonly ObjectPool<InvokeEveryFrameParams> _invokeEveryFrame = new(32);
    private readonly ObjectPool<InvokeEveryFrameParams> _invokeEveryFrameLate = new(8);
    private readonly ObjectPool<InvokeAfterDelayParams> _invokeAfterDelay = new(32);
    private readonly ObjectPool<InvokeRepeatingParams> _invokeRepeating = new(32);

    /// <summary>
    /// A delay of zero or less does not call at once; the callback still waits for the pass in
    /// Tick.
    /// </summary>
    public void Invoke(Action callback, float delay, object? context) =>
        _invokeAfterDelay.Pop().Reset(callback, context, delay);

    public void InvokeEveryFrame(Action callback, object? context) =>
        _invokeEveryFrame.Pop().Reset(callback, context);

    public void InvokeEveryFrameLate(Action callback, object? context) =>
        _invokeEveryFrameLate.Pop().Reset(callback, context);

    public void InvokeRepeating(Action callback, float delay, float interval, object? context) =>
        _invokeRepeating.Pop().Reset(callback, context, delay, interval);

    /// <summary>Marks every registration of this callback (same method, same target) in all lists.</summary>
    public void CancelInvoke(Action? callback)
    {
        if (callback is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot cancel null callback");
            return;
        }

        // One callback may be registered in several pools at once, so all four are searched. A
        // match that the running pass has not reached yet fails IsCallable and is skipped.
        MarkCallback(_invokeEveryFrame, callback);
        MarkCallback(_invokeEveryFrameLate, callback);
        MarkCallback(_invokeAfterDelay, callback);
        MarkCallback(_invokeRepeating, callback);
    }

    /// <summary>Marks every registration whose owner is this very object.</summary>
    public void CancelAllInvokes(object? target)
    {
        if (target is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot cancel invokes on null object");
            return;
        }

        MarkContext(_invokeEveryFrame, target);
        MarkContext(_invokeEveryFrameLate, target);
        MarkContext(_invokeAfterDelay, target);
        MarkContext(_invokeRepeating, target);
    }

    /// <summary>Reports a component owner that is not the component the callback is bound to.</summary>
    public void ValidateCallbackTarget(Action callback, object? context)
    {
        // A static method has a null Target and a capturing lambda has its closure object, so
        // neither is reported. An error needs two different components, and it only logs: the
        // registration is not touched.
        var target = callback.Target;
        if (ReferenceEquals(context, target)) return;
        if (context is not Component || target is not Component) return;
        MonoLog.LogError(MonoLogChannel.Core, $"Callback's component does not match the invoke context component {context}", context);
    }

    public void Tick()
    {
        // This sweep returns what was cancelled since the last tick, before any time is counted;
        // the one at the end returns what the passes marked, so finished records do not hold their
        // owner and callback until the next tick.
        RemoveMarked(_invokeEveryFrame);
        RemoveMarked(_invokeAfterDelay);
        RemoveMarked(_invokeRepeating);

        var dt = Time.DeltaTime;
        RunEveryFrame(_invokeEveryFrame);
        RunAfterDelay(dt);
        RunRepeating(dt);

        RemoveMarked(_invokeEveryFrame);
        RemoveMarked(_invokeAfterDelay);
        RemoveMarked(_invokeRepeating);
    }

    public void LateTick()
    {
        RemoveMarked(_invokeEveryFrameLate);
        RunEveryFrame(_invokeEveryFrameLate);
        RemoveMarked(_invokeEveryFrameLate);
    }

    private static void RunEveryFrame(ObjectPool<InvokeEveryFrameParams> pool)
    {
        // InUse is read once, at the start, so the pass visits only indexes below that count even
        // if a callback registers more.
        for (var i = pool.InUse - 1; i >= 0; i--)
        {
            var item = pool[i];
            if (item.IsCallable) Call(item);
            else item.IsScheduledForRemove = true;
        }
    }

    private void RunAfterDelay(float dt)
    {
        for (var i = _invokeAfterDelay.InUse - 1; i >= 0; i--)
        {
            var item = _invokeAfterDelay[i];
            if (!item.IsCallable)
            {
                item.IsScheduledForRemove = true;
                continue;
            }

            // With a delay of 0.05 and frames of 0.02, the time left goes 0.03, 0.01, -0.01, and
            // the callback runs on the third tick.
            item.Delay -= dt;
            if (item.Delay > 0f) continue;
            // Marked before the call, so the record is already spent while its callback runs and
            // cannot be called a second time.
            item.IsScheduledForRemove = true;
            Call(item);
        }
    }

    private void RunRepeating(float dt)
    {
        for (var i = _invokeRepeating.InUse - 1; i >= 0; i--)
        {
            var item = _invokeRepeating[i];
            if (!item.IsCallable)
            {
                item.IsScheduledForRemove = true;
                continue;
            }

            // The first call comes when the initial delay runs out, and the interval starts
            // counting on the following tick. A registration with no positive delay skips this
            // branch and first runs after one interval.
            if (item.Delay > 0f)
            {
                item.Delay -= dt;
                if (item.Delay <= 0f) Call(item);
                continue;
            }

            item.IntervalLeft -= dt;
            if (item.IntervalLeft > 0f) continue;
            Call(item);
            // Adding the interval instead of assigning it carries the overshoot over: at interval
            // 0.5 and frames of 0.3, the time left goes 0.2, then -0.1, which calls and leaves 0.4
            // instead of 0.5. At most one call is made per tick.
            item.IntervalLeft += item.Interval;
        }
    }

    /// <summary>A throwing callback is logged; the rest of the pass still runs.</summary>
    private static void Call(InvokeEveryFrameParams item)
    {
        try
        {
            item.Callback!();
        }
        catch (Exception e)
        {
            MonoLog.LogException(MonoLogChannel.Core, e, null, item.Context);
        }
    }

    private static void RemoveMarked<T>(ObjectPool<T> pool) where T : InvokeEveryFrameParams, new()
    {
        // Walking down keeps the indexes still to be visited below the slot that PushAt gives up.
        for (var i = pool.InUse - 1; i >= 0; i--)
        {
            var item = pool[i];
            if (!item.IsScheduledForRemove) continue;
            item.Clear();
            pool.PushAt(i);
        }
    }

    private static void MarkCallback<T>(ObjectPool<T> pool, Action callback) where T : InvokeEveryFrameParams, new()
    {
        for (var i = pool.InUse - 1; i >= 0; i--)
        {
            var item = pool[i];
            // Delegate equality compares target and method, so the caller can pass a newly made
            // delegate and need not keep the one it registered.
            if (callback.Equals(item.Callback)) item.IsScheduledForRemove = true;
        }
    }

    private static void MarkContext<T>(ObjectPool<T> pool, object target) where T : InvokeEveryFrameParams, new()
    {
        for (var i = pool.InUse - 1; i >= 0; i--)
        {
            var item = pool[i];
            if (ReferenceEquals(item.Context, target)) item.IsScheduledForRemove = true;
        }
    }

    /// <summary>
    /// Base of the other two record types, which lets Call, RemoveMarked and the marking helpers
    /// work on each pool.
    /// </summary>
    public class InvokeEveryFrameParams
    {
        public Action? Callback;
        /// <summary>
        /// The owner again if it is a component, otherwise null. With null there is no lifetime to
        /// check, so an every-frame or repeating registration of such an owner runs until it is
        /// cancelled.
        /// </summary>
        public Component? Behaviour;
        public object? Context;
        public bool IsScheduledForRemove;

        /// <summary>Not marked, and its component owner (if any) is still alive.</summary>
        internal bool IsCallable => !IsScheduledForRemove && (Behaviour is null || !Behaviour.IsDestroyed);

        public InvokeEveryFrameParams Reset(Action callback, object? context)
        {
            Callback = callback;
            Context = context;
            Behaviour = context as Component;
            IsScheduledForRemove = false;
            return this;
        }

        /// <summary>
        /// Drops the references so that an idle pooled record does not keep an owner alive. The
        /// timers of derived records are left, because their Reset overwrites them.
        /// </summary>
        public InvokeEveryFrameParams Clear()
        {
            Callback = null;
            Behaviour = null;
            Context = null;
            IsScheduledForRemove = false;
            return this;
        }
    }

    public class InvokeAfterDelayParams : InvokeEveryFrameParams
    {
        public float Delay;

        public InvokeAfterDelayParams Reset(Action callback, object? context, float delay)
        {
            Reset(callback, context);
            Delay = delay;
            return this;
        }
    }

    public sealed class InvokeRepeatingParams : InvokeAfterDelayParams
    {
        public float Interval;
        public float IntervalLeft;

        public InvokeRepeatingParams Reset(Action callback, object? context, float delay, float interval)
        {
            Reset(callback, context, delay);
            Interval = interval;
            // Starts full, so a whole interval passes between the end of the delay and the next
            // call.
            IntervalLeft = interval;
            return this;
        }
    }
}
