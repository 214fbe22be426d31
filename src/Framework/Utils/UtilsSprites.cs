using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Utils;

/// <summary>Sprite scales for a share of an orthographic camera's view, and sprite rectangles in texture units.</summary>
public static class UtilsSprites
{
    /// <summary>The uniform scale at which the sprite's height is that share of the camera's view height.</summary>
    public static Vector3 GetSpriteScaleForHeight(Camera camera, Sprite sprite, float heightPercentage) =>
        UniformScale(2f * camera.OrthographicSize * heightPercentage, sprite.LocalBounds.Height, sprite);

    /// <summary>The uniform scale at which the sprite's width is that share of the camera's view width.</summary>
    public static Vector3 GetSpriteScaleForWidth(Camera camera, Sprite sprite, float widthPercentage) =>
        UniformScale(2f * camera.OrthographicSize * camera.Aspect * widthPercentage, sprite.LocalBounds.Width, sprite);

    public static void GetSpriteScaleForWidth(Camera camera, Sprite sprite, float widthPercentage, out Vector3 scale) =>
        scale = GetSpriteScaleForWidth(camera, sprite, widthPercentage);

    /// <summary>The sprite's rectangle as shares of its texture's width and height.</summary>
    public static UiRect GetNormalizedRect(Sprite sprite)
    {
        var size = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        return new UiRect(sprite.Rect.Min / size, sprite.Rect.Size / size);
    }

    /// <summary><see cref="GetNormalizedRect"/> as (x, y, width, height).</summary>
    public static Vector4 GetNormalizedOffsetAndSize(Sprite sprite) => UtilsRect.ToVector4(GetNormalizedRect(sprite));

    /// <summary>The pivot as a share of the sprite's rectangle (the engine keeps it in that form).</summary>
    public static Vector2 GetNormalizedPivotInSpriteCoordinates(Sprite sprite) => sprite.Pivot;

    private static Vector3 UniformScale(float target, float spriteSize, Sprite sprite)
    {
        if (spriteSize <= 0f)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, sprite, "Cannot scale sprite {0}: it has no size", sprite.Name);
            return Vector3.One;
        }

        var s = target / spriteSize;
        return new Vector3(s, s, 1f);
    }
}
