/*
 * Starts shakes of a transform's local position, rotation or scale. Overloads with a single
 * strength spread it over the three axes and forward to the Vector3 ones, which meet in Shake,
 * where a pooled tween is rented and set up. Nothing moves during the call: the tween reads its
 * start value and draws its offsets when it first plays.
 */
using System.Numerics;

namespace Shardworld.Engine.Tweening;

/// <summary>Shakes of a transform's local position, rotation and scale on <see cref="TweenManager.Default"/>.</summary>
public static class ShakeTweens
{
    public static ShakeTween DoShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        transform.DoShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>
    /// A zero component in the strength keeps that axis still, and signs don't matter because Setup
    /// takes absolute values. Vibrato counts per second: 0.5 s at 10 gives 5 segments, so 4 random
    /// offsets, scaled by 0.8, 0.6, 0.4 and 0.2 when fading out.
    /// </summary>
    public static ShakeTween DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(transform, ShakeChannel.Position, duration, strength, vibrato, randomness, fadeOut, mode);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each axis.</summary>
    public static ShakeTween DoShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        transform.DoShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    public static ShakeTween DoShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(transform, ShakeChannel.Rotation, duration, strength, vibrato, randomness, fadeOut, mode);

    public static ShakeTween DoShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        transform.DoShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>
    /// Offsets are added to the start scale, not multiplied with it, so a strength larger than the
    /// scale on an axis can turn it negative.
    /// </summary>
    public static ShakeTween DoShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(transform, ShakeChannel.Scale, duration, strength, vibrato, randomness, fadeOut, mode);

    private static ShakeTween Shake(Transform transform, ShakeChannel channel, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, ShakeRandomness mode)
    {
        var tween = TweenManager.Default.Rent<ShakeTween>();
        // CheckDuration logs a negative, NaN or infinite duration and uses 0, which ends the shake
        // on its first advance at the start value.
        tween.Setup(transform, channel, TweenManager.CheckDuration(duration), strength, vibrato, randomness, fadeOut, mode);
        return tween;
    }
}
