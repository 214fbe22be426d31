using System.Numerics;

namespace Shardworld.Engine.Maths;

/// <summary>Critically damped smoothing towards a target that never overshoots it.</summary>
public static class Smoothing
{
    /// <summary>
    /// One step of <paramref name="deltaTime"/> seconds from <paramref name="current"/> towards
    /// <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/> seconds, changing
    /// by at most <paramref name="maxSpeed"/> per second; <paramref name="velocity"/> carries the rate between steps.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(smoothTime, 1e-4f);
        var omega = 2f / smoothTime;
        var e = Decay(omega * deltaTime);
        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var goal = current - change;
        var t = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * t) * e;
        var result = goal + (change + t) * e;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>The same step for a point; the speed limit applies to the length of the change.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(smoothTime, 1e-4f);
        var omega = 2f / smoothTime;
        var e = Decay(omega * deltaTime);
        var maxChange = maxSpeed * smoothTime;
        var change = current - target;
        var length = change.Length();
        if (length > maxChange && length > 0f) change *= maxChange / length;
        var goal = current - change;
        var t = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * t) * e;
        var result = goal + (change + t) * e;
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }

        return result;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    private static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
