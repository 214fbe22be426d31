/*
 * Checks the helpers that scale a sprite to a share of a camera's view and express its rectangle
 * and pivot as shares of its texture. The scaling tests take a sprite and a camera from the two
 * factories, whose sizes differ on both axes, so mixing up width and height changes the result.
 * Those tests open a headless host before they make the camera.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsSpritesTests
{
    /// <summary>A 100 x 50 texel sprite at 100 pixels per unit: 1 x 0.5 world units.</summary>
    private static Sprite WideSprite() =>
        Sprite.Create(new Texture2D(200, 100), new UiRect(50, 25, 100, 50), new Vector2(0.25f, 0.75f));

    /// <summary>Orthographic size 5 on a 2:1 target: the view is 20 x 10 units.</summary>
    private static Camera WideCamera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.TargetTexture = new RenderTexture(200, 100);
        return camera;
    }

    [Theory]
    [InlineData(0.1f, 2f)]
    [InlineData(0.5f, 10f)]
    [InlineData(1f, 20f)]
    public void ScaleForHeightMakesTheSpriteThatShareOfTheViewHeight(float share, float expected)
    {
        using var host = new HeadlessHost();
        // A share of 0.1 asks for 0.1 x 10 = 1 unit of height, and 1 / 0.5 gives scale 2. X and Y
        // share the factor, which keeps the proportions.
        Assert.Equal(new Vector3(expected, expected, 1f), UtilsSprites.GetSpriteScaleForHeight(WideCamera(), WideSprite(), share));
    }

    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.5f, 10f)]
    public void ScaleForWidthMakesTheSpriteThatShareOfTheViewWidth(float share, float expected)
    {
        using var host = new HeadlessHost();
        var camera = WideCamera();
        var sprite = WideSprite();

        Assert.Equal(new Vector3(expected, expected, 1f), UtilsSprites.GetSpriteScaleForWidth(camera, sprite, share));
        // The out overload must agree with the returning one: 0.05 x 20 / 1 = 1.
        UtilsSprites.GetSpriteScaleForWidth(camera, sprite, share, out var scale);
        Assert.Equal(new Vector3(expected, expected, 1f), scale);
    }

    [Fact]
    public void ASpriteWithoutSizeLogsAndKeepsTheUnitScale()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        // The rectangle starts at 10, outside the 4 x 4 texture, so the sprite has no size to
        // divide by.
        var empty = Sprite.Create(new Texture2D(4, 4), new UiRect(10, 10, 5, 5), Vector2.Zero);
        empty.Name = "emptyIcon";

        Assert.Equal(Vector3.One, UtilsSprites.GetSpriteScaleForHeight(WideCamera(), empty, 0.5f));
        Assert.Equal(Vector3.One, UtilsSprites.GetSpriteScaleForWidth(WideCamera(), empty, 0.5f));
        Assert.True(capture.Contains("Cannot scale sprite emptyIcon: it has no size"));
    }

    [Fact]
    public void RectangleAndPivotAsSharesOfTheTexture()
    {
        var sprite = WideSprite();

        // 50 / 200, 25 / 100, 100 / 200 and 50 / 100.
        Assert.Equal(new UiRect(0.25f, 0.25f, 0.5f, 0.5f), UtilsSprites.GetNormalizedRect(sprite));
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.5f, 0.5f), UtilsSprites.GetNormalizedOffsetAndSize(sprite));
        Assert.Equal(new Vector2(0.25f, 0.75f), UtilsSprites.GetNormalizedPivotInSpriteCoordinates(sprite));
    }
}
