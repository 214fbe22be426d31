/*
 * Shows one skin on two shop cards, one with a flat image and one with a 3D preview, and checks
 * their pixels while the skin is locked and again once it is owned. The test method redirects
 * storage to a temporary folder and cleans up; ShowCards does the rest. It loads the content,
 * installs the store and the card factories, places the cards on a scaled canvas and takes the
 * pictures. Cards are refreshed before each change of state is pictured, and the sample points
 * depend on Scale and on the places given to the cards.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Services.StoreFront;
using Shardworld.Game.Collectibles;

namespace Shardworld.Render.Tests.Collectibles;

public sealed class ShopCardRenderTests(RenderThread render)
{
    // 400 canvas units across the 160-pixel window
    private const float Scale = 0.4f;

    private static Color32 At(ScreenCapture frame, float x, float y) => frame.GetPixel((int)x, (int)y);

    [Fact]
    public void TheShopCardsShowTheirLockedLookAndTheOwnedSkin()
    {
        render.Run(host =>
        {
            // A new name for each run, so saved state from an earlier one can't make the skin
            // start out owned.
            var folder = Path.Combine(Path.GetTempPath(), "shardworld-render-" + Guid.NewGuid().ToString("N"));
            using (StoragePaths.Override(folder))
            {
                try
                {
                    ShowCards(host);
                }
                finally
                {
                    // The engine is reset while the override still holds and before the folder
                    // goes. The folder is not created here, and deleting a missing one would
                    // throw, hence the check.
                    EngineLoop.Reset();
                    if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                }
            }
        });
    }

    private static void ShowCards(WindowHost host)
    {
        Game.GameContentTypes.Register();
        GameContent.Load();
        var project = new ProjectContext();
        var bridge = new SceneObject("bridge").AddComponent<CollectiblesBridgeInstaller>();
        // The bridge is made in code, so its asset and templates are set by hand, and before
        // Install, which gets the bridge as an installer.
        bridge._asset = Resources.Load<CollectiblesAsset>("Collectibles/Collectibles");
        bridge._card3DTemplate = Resources.Load<SceneObject>("Templates/Collectibles/Card3D")!.GetComponent<CollectibleCardWith3DPreviewComponent>();
        bridge._cardImageTemplate = Resources.Load<SceneObject>("Templates/Collectibles/CardImage")!.GetComponent<CollectibleCardWithImagePreviewComponent>();
        project.Install(new SceneObject("store").AddComponent<StoreFrontInstaller>(), bridge);
        var store = project.Container.Resolve<StoreAssets>();
        var skin = store.SkinsMap["player_crystal"];

        new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = new Color(0f, 0f, 0f);
        new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(0.4f, -0.6f, 1f)));
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleFactor = Scale;
        var imageCard = Place(project.Container.Resolve<CollectibleCardWithImagePreviewComponent.Factory>().Create(skin), canvas, -100f);
        var card3D = Place(project.Container.Resolve<CollectibleCardWith3DPreviewComponent.Factory>().Create(skin), canvas, 100f);

        imageCard.Refresh();
        card3D.Refresh();
        var locked = RenderWindow.Frames(host);
        locked.SavePng(Path.Combine(AppContext.BaseDirectory, "shop-cards-locked.png"));

        // image card: centre (40, 80) in pixels, its icon 20 units up, its title along the bottom
        RenderWindow.AssertColor(new Color32(102, 102, 115), At(locked, 40, 88), 4);
        // The area holds 50 by 17 = 850 pixels; at most 60 white ones means the strokes of a text,
        // not a filled patch.
        Assert.InRange(WhitePixels(locked, 15, 43, 65, 60), 4, 60);
        // 3D card: centre (120, 80), the locked background above the "?"
        RenderWindow.AssertColor(new Color32(77, 77, 87), At(locked, 120, 118), 4);
        // The threshold drops from 200 to 180 here, so slightly dimmer strokes still count.
        Assert.True(WhitePixels(locked, 105, 65, 135, 95, 180) > 4, "the 3D card shows no \"?\"");

        skin.Item.Grant(1);
        // The grant alone isn't relied on to redraw the cards; both are refreshed before the next
        // picture.
        imageCard.Refresh();
        card3D.Refresh();
        var owned = RenderWindow.Frames(host);
        owned.SavePng(Path.Combine(AppContext.BaseDirectory, "shop-cards-owned.png"));

        RenderWindow.AssertColor(new Color32(140, 230, 242), At(owned, 40, 88), 4);
        // The title isn't read, only weighed: the skin's name must leave more white pixels in the
        // same area than the locked title did.
        Assert.True(WhitePixels(owned, 15, 43, 65, 60) > WhitePixels(locked, 15, 43, 65, 60), "the title did not become the skin's name");
        RenderWindow.AssertColor(new Color32(77, 140, 217), At(owned, 120, 118), 4);
        Assert.NotNull(card3D.SpawnedPreview);
        // Kept for the comparison 20 frames later. A changed rotation doesn't prove a changed
        // picture, so the pixels are compared as well.
        var turned = card3D.SpawnedPreview!.Transform.LocalRotation;
        // the raw image spans 90..150 across and 60..120 up; the crystal stands in its middle
        Assert.True(SkinPixels(owned, 105, 75, 135, 105) > 40, "the 3D card shows no skin in its raw image");
        var later = RenderWindow.Frames(host, 20);
        later.SavePng(Path.Combine(AppContext.BaseDirectory, "shop-cards-owned-later.png"));
        Assert.NotEqual(turned, card3D.SpawnedPreview.Transform.LocalRotation);
        Assert.True(SkinPixels(later, 105, 75, 135, 105) > 40, "the skin left the raw image");
        Assert.True(ChangedPixels(owned, later, 90, 60, 150, 120) > 10, "the skin did not spin between frames");
    }

    // the crystal's cyan: green and blue well above red, unlike the card's blue background
    private static int SkinPixels(ScreenCapture frame, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = frame.GetPixel(x, y);
                // The owned icon's (140, 230, 242) would pass. The card's blue (77, 140, 217)
                // meets the first three conditions and fails the last, as 140 + 30 is below 217.
                if (p.G > p.R + 40 && p.B > p.R + 40 && p.G > 100 && p.G + 30 > p.B) count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The right and top bounds are left out, so 90 to 150 covers 60 columns. Nothing is clamped:
    /// the area must lie inside both frames.
    /// </summary>
    private static int ChangedPixels(ScreenCapture a, ScreenCapture b, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Sets the parent first, then the offset in canvas units: x = -100 becomes -100 * 0.4 = -40
    /// pixels from the middle at 80, so column 40, and x = 100 becomes column 120.
    /// </summary>
    private static T Place<T>(T card, Canvas canvas, float x) where T : CollectibleCardComponent
    {
        card.Transform.SetParent(canvas.Transform, false);
        card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, 0f);
        return card;
    }

    /// <summary>
    /// The three channels must each be above the threshold, which keeps the cyan icon out: its red
    /// is only 140.
    /// </summary>
    private static int WhitePixels(ScreenCapture frame, int x0, int y0, int x1, int y1, int threshold = 200)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = frame.GetPixel(x, y);
                if (p.R > threshold && p.G > threshold && p.B > threshold) count++;
            }
        }

        return count;
    }
}
