using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.Utils;

public static class UtilsRect
{
    /// <summary>The rectangle grown by <paramref name="offset"/> on every side (shrunk when negative).</summary>
    public static UiRect Offset(UiRect rect, float offset) =>
        new(rect.XMin - offset, rect.YMin - offset, rect.Width + 2f * offset, rect.Height + 2f * offset);

    /// <summary>(x, y, width, height).</summary>
    public static Vector4 ToVector4(UiRect rect) => new(rect.XMin, rect.YMin, rect.Width, rect.Height);

    /// <summary>Divides x and width by the texture's width, y and height by its height, in place.</summary>
    public static void RectNormalizeUV(Texture tex, ref UiRect screenUV)
    {
        var size = new Vector2(tex.Width, tex.Height);
        screenUV = new UiRect(screenUV.Min / size, screenUV.Size / size);
    }

    /// <summary>The rectangle around a centre with y at its lower edge, for y-down screen space.</summary>
    public static UiRect RectFromCenterSizeScreen(Vector2 center, Vector2 size) =>
        new(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);

    /// <summary>The rectangle around a centre with y at its upper edge.</summary>
    public static UiRect RectFromCenterSizeWorld(Vector2 center, Vector2 size) =>
        new(center.X - size.X / 2f, center.Y + size.Y / 2f, size.X, size.Y);
}
