/*
 * Shapes a tween's linear progress with one stateless function, Evaluate, which picks a formula by
 * Ease value. Each Out curve is its In curve mirrored, 1 - f(1 - t); for bounce the Out form is
 * the base. InOut curves run a half-size In shape up to t = 0.5 and its mirror after, meeting at
 * 0.5. Back and elastic curves leave 0..1 on the way, so callers must accept such values.
 */
namespace Shardworld.Engine.Tweening;

/// <summary>Shapes of the progress curve of a tween.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
    InQuart,
    OutQuart,
    InOutQuart,
}

/// <summary>Evaluates an <see cref="Ease"/>: maps linear progress 0..1 to eased progress (0 at 0, 1 at 1).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticPeriodInOut = 0.45f;

    public static float Evaluate(Ease ease, float t)
    {
        // Pins both ends exactly and clamps progress beyond them; the elastic formula alone is
        // only close to 0 at t = 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(MathF.PI * t)),
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => t < 0.5f ? 0.5f * InBackInOut(2f * t) : 1f - 0.5f * InBackInOut(2f - 2f * t),
            Ease.InElastic => InElastic(t, ElasticPeriod),
            Ease.OutElastic => 1f - InElastic(1f - t, ElasticPeriod),
            Ease.InOutElastic => t < 0.5f
                ? 0.5f * InElastic(2f * t, ElasticPeriodInOut)
                : 1f - 0.5f * InElastic(2f - 2f * t, ElasticPeriodInOut),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f)),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => 1f - Quart(1f - t),
            Ease.InOutQuart => t < 0.5f ? 8f * Quart(t) : 1f - 8f * Quart(1f - t),
            _ => t,
        };
    }

    private static float Cube(float x) => x * x * x;

    private static float Quart(float x) => x * x * x * x;

    /// <summary>
    /// Negative until t = 1.70158 / 2.70158, about 0.63, which is the pull back before the move; at
    /// t = 1 the bracket is 1.
    /// </summary>
    private static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    private static float InBackInOut(float t) => t * t * ((BackOvershootInOut + 1f) * t - BackOvershootInOut);

    // a decaying sine that reaches 1 at t = 1 and starts at rest
    private static float InElastic(float t, float period)
    {
        // A quarter period puts the sine at -1 when u = 0, so the leading minus gives 1 at t = 1.
        var shift = period / 4f;
        var u = t - 1f;
        return -MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period);
    }

    private static float OutBounce(float t)
    {
        // k is d squared, so each parabola reaches 1 where it meets the next. At t = 0.5 the
        // second applies: 0.5 - 1.5 / 2.75 is about -0.045, giving 0.0156 + 0.75 = 0.7656.
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
