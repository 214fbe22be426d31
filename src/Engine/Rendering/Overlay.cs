using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>Screen-space text drawn over every camera this frame; queue it during the update phases.</summary>
public static class Overlay
{
    private static readonly List<OverlayText> Queue = [];

    internal static List<OverlayText> Texts => Queue;

    /// <summary>Draws text with its bottom-left corner at <paramref name="position"/> (pixels from the screen's bottom-left).</summary>
    public static void DrawText(string text, Vector2 position, int size, Color color)
    {
        if (!Application.IsHeadless) Queue.Add(new OverlayText(text, position, size, color));
    }

    internal static void Clear() => Queue.Clear();
}

internal readonly record struct OverlayText(string Text, Vector2 Position, int Size, Color Color);
