using System.Numerics;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale on <see cref="TweenManager.Default"/>.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DoMove(this Transform transform, Vector3 end, float duration) =>
        TweenManager.Default.To(() => transform.Position, v => transform.Position = v, end, duration);

    public static Tweener<Vector3> DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        TweenManager.Default.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration);

    public static Tweener<Vector3> DoScale(this Transform transform, Vector3 end, float duration) =>
        TweenManager.Default.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration);

    public static Tweener<Vector3> DoScale(this Transform transform, float end, float duration) =>
        transform.DoScale(new Vector3(end), duration);

    /// <summary>Turns the world rotation to (or by, depending on <paramref name="mode"/>) Euler angles in degrees.</summary>
    public static RotationTween DoRotate(this Transform transform, Vector3 endAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(transform, false, endAngles, duration, mode);

    /// <summary>Turns the local rotation to (or by, depending on <paramref name="mode"/>) Euler angles in degrees.</summary>
    public static RotationTween DoLocalRotate(this Transform transform, Vector3 endAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(transform, true, endAngles, duration, mode);

    /// <summary>Moves the world position from where it is through <paramref name="waypoints"/> (world positions).</summary>
    public static PathTween DoPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10)
    {
        var manager = TweenManager.Default;
        var tween = manager.Rent<PathTween>();
        tween.Setup(transform, waypoints ?? [], TweenManager.CheckDuration(duration), pathType, pathMode, resolution);
        if (waypoints is null)
        {
            Debug.LogError($"DoPath on {transform.Name}: no waypoints; the tween is killed");
            tween.KillNow();
        }

        return tween;
    }

    private static RotationTween Rotation(Transform transform, bool local, Vector3 endAngles, float duration, RotateMode mode)
    {
        var tween = TweenManager.Default.Rent<RotationTween>();
        tween.Setup(transform, local, endAngles, TweenManager.CheckDuration(duration), mode);
        return tween;
    }
}
