using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.InputHandlers;

/// <summary>The steps the crosshair adapters share.</summary>
internal static class CrosshairInput
{
    /// <summary>Per-update smoothing toward a target.</summary>
    public const float Smoothing = 0.4f;

    /// <summary>Inside the area: each axis from its start, inclusive, to its end, exclusive.</summary>
    public static bool IsInside(in UiRect area, Vector2 position) =>
        position.X >= area.XMin && position.X < area.XMax && position.Y >= area.YMin && position.Y < area.YMax;

    public static Vector2 Smooth(Vector2 value, Vector2 target) => value + (target - value) * Smoothing;

    public static Vector2 LimitLength(Vector2 v)
    {
        var length = v.Length();
        return length > 1f ? v / length : v;
    }

    /// <summary>Each axis kept within the border; a border past the middle pins it there.</summary>
    public static Vector2 Clamp(Vector2 v, float border)
    {
        border = Math.Clamp(border, 0f, 0.5f);
        return new Vector2(Math.Clamp(v.X, border, 1f - border), Math.Clamp(v.Y, border, 1f - border));
    }

    /// <summary>The pointer in pixels divided by the screen width on both axes.</summary>
    public static Vector2 TouchByWidth() => Input.MousePosition / Screen.Width;
}
