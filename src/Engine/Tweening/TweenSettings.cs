using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Tweening;

/// <summary>Chainable settings and hooks of any tween; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseValue = ease;
        return tween;
    }

    /// <summary>Waits this many seconds before the tween first plays (and again on a restart with delay).</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (!CanChangeTiming(tween, nameof(SetDelay))) return tween;
        tween.DelayValue = tween.DelayLeft = TweenManager.CheckDuration(delay);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: without end) in the given way.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!CanChangeTiming(tween, nameof(SetLoops))) return tween;
        tween.LoopsValue = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopTypeValue = loopType;
        return tween;
    }

    /// <summary>Runs on unscaled time (ignoring <see cref="Time.TimeScale"/>) when <paramref name="unscaledTime"/> is set.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.Unscaled = unscaledTime;
        return tween;
    }

    /// <summary>Ties the tween to an object's lifetime: it is killed, not completed, once the object is destroyed.</summary>
    public static T SetLink<T>(this T tween, EngineObject target) where T : Tween
    {
        tween.Link = target;
        return tween;
    }

    /// <summary>Runs when the tween first plays, after its delay.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartHook = callback;
        return tween;
    }

    /// <summary>Runs after every step that changed the value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateHook = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteHook = callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end, before it is killed.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteHook = callback;
        return tween;
    }

    /// <summary>Runs when the tween is killed, whether it completed or not.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillHook = callback;
        return tween;
    }

    private static bool CanChangeTiming(Tween tween, string operation)
    {
        if (tween.Owner is null && !tween.Started) return true;
        Debug.LogError($"Tween.{operation}: {tween} already plays or is in a sequence; the setting is ignored");
        return false;
    }
}
