/*
 * Forwards static calls on Tween to the default manager, which rents a pooled tween, activates it
 * and first advances it on a later update, so settings chained straight after the call still apply
 * from the start.
 */
using System.Numerics;

namespace Shardworld.Engine.Tweening;

/// <summary>Shortcuts that create tweens on <see cref="TweenManager.Default"/>.</summary>
public abstract partial class Tween
{
    /// <summary>
    /// A null getter or setter is logged as an error, and the returned tween is already killed.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenManager.Default.To(getter, setter, end, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        TweenManager.Default.To(getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        TweenManager.Default.To(getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenManager.Default.To(getter, setter, end, duration);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        TweenManager.Default.To(getter, setter, end, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        TweenManager.Default.To(getter, setter, end, duration);

    /// <summary>
    /// Starts with linear ease, whatever the manager's DefaultEase is.
    /// </summary>
    public static Sequence Sequence() => TweenManager.Default.Sequence();
}
