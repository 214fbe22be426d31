using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.Upgrades;

namespace Shardworld.Render.Tests.States;

/// <summary>A fresh player's upgrade cards: an unaffordable upgrade offers an advertisement with a mark of its own and a price one can read.</summary>
public sealed class UpgradeCardRenderTests(RenderThread render)
{
    [Fact]
    public void The_ad_mark_is_no_gem_and_the_unaffordable_price_reads_on_its_button()
    {
        PortraitGame.FromTheMenu(render, host =>
        {
            var hud = GameEntityContext.Instance!.HUDController;
            var frame = PortraitGame.Settle(host, "menu-upgrade-card-ad.png");
            var card = hud.PagePreGame!.GetComponentsInChildren<UIUpgradeCard>(false)[0];
            Assert.True(card._adBlock!.ActiveSelf, "a fresh player's card offers no advertisement");
            Assert.False(card._priceBlock!.ActiveSelf);

            var adMark = card._adBlock.GetComponent<Image>()!;
            var gemIcon = hud.PageSharedGameHUD!.GemsCounterComponent!.GetComponentsInChildren<Image>(false).First(i => i.SceneObject.Name == "Icon");
            Assert.NotSame(gemIcon.Sprite, adMark.Sprite);
            // the mark's middle is drawn light (a play mark), unlike the gem's purple
            var middle = frame.GetPixel((int)PortraitGame.Centre(adMark.RectTransform).X, (int)PortraitGame.Centre(adMark.RectTransform).Y);
            Assert.True(middle.R > 200 && middle.G > 200 && middle.B > 200, $"the ad mark's middle is {middle}");

            var button = card._btn!.GetComponent<Image>()!.Color;
            var ratio = Contrast(card._textPrice!.Color, button);
            Assert.True(ratio >= 3f, $"the price reads at a contrast of {ratio:0.0} on its button");
        });
    }

    /// <summary>The contrast ratio of two colours by their relative luminance.</summary>
    private static float Contrast(Color a, Color b)
    {
        static float Channel(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        var (l1, l2) = (Luminance(a), Luminance(b));
        return (MathF.Max(l1, l2) + 0.05f) / (MathF.Min(l1, l2) + 0.05f);
    }
}
