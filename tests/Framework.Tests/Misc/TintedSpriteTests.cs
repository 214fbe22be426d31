/*
 * Checks that TintedSprite reports whether it has a usable picture and copies picture and tint
 * onto an Image. The tests that need a scene component create a HeadlessHost first.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Tests.Misc;

public class TintedSpriteTests
{
    private static Sprite NewSprite() => Sprite.Create(new Texture2D(8, 8), new UiRect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));

    [Fact]
    public void IsSetOnlyWithALivePicture()
    {
        Assert.False(new TintedSprite().IsSet);

        var sprite = NewSprite();
        var tinted = new TintedSprite { _sprite = sprite };
        Assert.True(tinted.IsSet);

        // Destroying the sprite leaves the reference in the field, so IsSet has to test whether
        // the object is alive and not merely whether the field is assigned.
        EngineObject.DestroyImmediate(sprite);
        Assert.False(tinted.IsSet);
    }

    [Fact]
    public void ApplyToImageGivesPictureAndTintAndReturnsTheImage()
    {
        using var host = new HeadlessHost();
        var image = new SceneObject("icon").AddComponent<Image>();
        var sprite = NewSprite();
        var tint = new Color(0.2f, 0.4f, 0.6f, 0.8f);

        Assert.Same(image, new TintedSprite { _sprite = sprite, _tint = tint }.ApplyToImage(image));
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(tint, image.Color);
    }

    [Fact]
    public void DefaultTintIsOpaqueWhite()
    {
        using var host = new HeadlessHost();
        var image = new SceneObject("icon").AddComponent<Image>();
        // Starting from red proves that the white comes from the unassigned tint and not from the
        // colour the image had before.
        image.Color = Color.Red;

        new TintedSprite { _sprite = NewSprite() }.ApplyToImage(image);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), image.Color);
    }
}
