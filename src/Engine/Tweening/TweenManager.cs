using System.Numerics;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Tweening;

/// <summary>
/// Owns running tweens and advances them once per <see cref="Update"/>. <see cref="Default"/> is the
/// game's manager, driven by the engine loop after the update callbacks; other instances are driven
/// by whoever creates them. Tween objects are pooled per kind and reused once killed. Main thread only.
/// </summary>
public sealed class TweenManager : IFrameHook
{
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    private readonly List<Tween> _tweens;
    private readonly Dictionary<Type, Stack<Tween>> _pools = [];
    private readonly bool _drivenByEngineLoop;
    private bool _hooked;
    private bool _updating;
    private int _liveTweens;
    private int _liveSequences;

    public TweenManager(int tweenCapacity = DefaultTweenCapacity, int sequenceCapacity = DefaultSequenceCapacity)
    {
        _tweens = new List<Tween>(tweenCapacity + sequenceCapacity);
        SetCapacity(tweenCapacity, sequenceCapacity);
    }

    private TweenManager(bool drivenByEngineLoop) : this()
    {
        _drivenByEngineLoop = drivenByEngineLoop;
        EngineLoop.Resetting += Clear;
    }

    /// <summary>The manager the game's tweens and the shortcut methods use, updated by the engine loop.</summary>
    public static TweenManager Default { get; } = new(drivenByEngineLoop: true);

    /// <summary>The ease new tweens get (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens (other than sequences) held without growing; doubles when exceeded.</summary>
    public int TweenCapacity { get; private set; }

    /// <summary>Sequences held without growing; doubles when exceeded.</summary>
    public int SequenceCapacity { get; private set; }

    /// <summary>Tweens and sequences alive (not yet back in their pools), nested ones included.</summary>
    public int LiveCount => _liveTweens + _liveSequences;

    /// <summary>Reserves room for this many tweens and sequences; sequences are made up front.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = Math.Max(TweenCapacity, Math.Max(1, tweens));
        SequenceCapacity = Math.Max(SequenceCapacity, Math.Max(1, sequences));
        _tweens.Capacity = Math.Max(_tweens.Capacity, TweenCapacity + SequenceCapacity);
        var pool = PoolOf(typeof(Sequence));
        while (pool.Count + _liveSequences < SequenceCapacity) pool.Push(new Sequence { InPool = true });
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(FloatOps.Instance, getter, setter, end, duration);

    public Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Value(IntOps.Instance, getter, setter, end, duration);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(Vector2Ops.Instance, getter, setter, end, duration);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(Vector3Ops.Instance, getter, setter, end, duration);

    /// <summary>Four components, each tweened on its own: colours as (r, g, b, a), material vectors.</summary>
    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Value(Vector4Ops.Instance, getter, setter, end, duration);

    /// <summary>A rotation along the shorter arc.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Value(QuaternionOps.Instance, getter, setter, end, duration);

    /// <summary>An empty sequence; it plays from the next update, with what was added to it by then.</summary>
    public Sequence Sequence()
    {
        var sequence = Rent<Sequence>();
        sequence.EaseValue = Ease.Linear;
        return sequence;
    }

    /// <summary>Advances every playing tween; each uses the scaled or the unscaled time as it was set to.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating)
        {
            Debug.LogError("TweenManager.Update: called from inside a tween hook; ignored");
            return;
        }

        _updating = true;
        // tweens created by hooks during this update first play on the next one
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Owner is not null) continue;
            try
            {
                if (tween.Link is not null && tween.Link.IsDestroyed) tween.KillNow();
                else tween.Advance(tween.Unscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                Debug.LogError($"Tween {tween} failed and was killed: {e.GetType().Name}: {e.Message}");
                KillAfterFault(tween);
            }
        }

        _updating = false;
        Compact();
    }

    void IFrameHook.OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.Update) Update(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    internal Tweener<T> Value<T>(TweenValueOps<T> ops, Func<T> getter, Action<T> setter, T end, float duration)
    {
        var tween = Rent<Tweener<T>>();
        tween.Setup(ops, getter, setter, end, CheckDuration(duration));
        if (getter is null || setter is null)
        {
            Debug.LogError($"TweenManager.To: a tween of {typeof(T).Name} needs both a getter and a setter; it is killed");
            tween.KillNow();
        }

        return tween;
    }

    internal static float CheckDuration(float duration)
    {
        if (duration >= 0f && float.IsFinite(duration)) return duration;
        Debug.LogError($"Tween duration {duration} is not valid; 0 is used");
        return 0f;
    }

    internal T Rent<T>() where T : Tween, new()
    {
        if (_drivenByEngineLoop && !_hooked)
        {
            EngineLoop.AddFrameHook(this);
            _hooked = true;
        }

        var pool = PoolOf(typeof(T));
        var tween = pool.Count > 0 ? (T)pool.Pop() : new T();
        tween.Activate(this);
        _tweens.Add(tween);
        if (tween is Sequence)
        {
            if (++_liveSequences > SequenceCapacity) SequenceCapacity *= 2;
        }
        else if (++_liveTweens > TweenCapacity)
        {
            TweenCapacity *= 2;
        }

        return tween;
    }

    internal void Recycle(Tween tween)
    {
        if (tween.InPool) return;
        if (tween is Sequence sequence)
        {
            sequence.ReleaseChildren();
            _liveSequences--;
        }
        else
        {
            _liveTweens--;
        }

        tween.ResetForPool();
        PoolOf(tween.GetType()).Push(tween);
    }

    private Stack<Tween> PoolOf(Type type)
    {
        if (!_pools.TryGetValue(type, out var pool))
        {
            pool = new Stack<Tween>();
            _pools.Add(type, pool);
        }

        return pool;
    }

    private static void KillAfterFault(Tween tween)
    {
        try
        {
            tween.KillNow();
        }
        catch (Exception e)
        {
            Debug.LogError($"Tween {tween} failed again in its kill hook: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Drops killed tweens and tweens taken into sequences from the list; killed ones go back to their pools.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.InPool) continue;
            if (tween.Owner is null)
            {
                if (tween.IsActive) _tweens[kept++] = tween;
                else Recycle(tween);
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>Forgets every tween without running hooks (the engine was reset).</summary>
    private void Clear()
    {
        foreach (var tween in _tweens)
        {
            if (tween.Owner is null) Recycle(tween);
        }

        _tweens.Clear();
        _hooked = false;
    }
}
