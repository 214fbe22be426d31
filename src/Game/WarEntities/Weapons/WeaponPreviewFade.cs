using Shardworld.Engine.Rendering;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>The fade and the smoothed heading the line-drawn previews share.</summary>
internal static class WeaponPreviewFade
{
    /// <summary>Below this a hidden preview switches its object off.</summary>
    public const float HiddenIntensity = 1e-5f;

    /// <summary>Turns smaller than this glide; larger ones, and the first, jump (the difference is not wrapped).</summary>
    public const float SnapAngle = 0.9424779f;

    public static float Step(float intensity, bool isVisible, float smoothing) => intensity + smoothing * ((isVisible ? 1f : 0f) - intensity);

    public static float SmoothHeading(float angle, float goal, float smoothing) =>
        MathF.Abs(angle - goal) < SnapAngle ? angle + (goal - angle) * smoothing : goal;

    /// <summary>Start alpha full while visible, fading with the intensity otherwise; end alpha always with the intensity.</summary>
    public static void ApplyColors(LineRenderer renderer, Color start, Color end, bool isVisible, float intensity, float maxStart, float maxEnd)
    {
        renderer.StartColor = start with { A = isVisible ? maxStart : intensity * maxStart };
        renderer.EndColor = end with { A = intensity * maxEnd };
    }
}
