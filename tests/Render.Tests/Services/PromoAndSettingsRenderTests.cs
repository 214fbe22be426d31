/*
 * Shows the rate-us popup over a simple pre-game page, then the settings panel with one switch
 * turned off, and checks pixels of each in a saved frame. Both parts run in one game session: the
 * features service is initialised before the promo service, and the running promos are disposed
 * before the panel opens. Coordinates are canvas units on a 1080-unit square, scaled to the
 * window.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services.Promo;
using Shardworld.Publisher;

namespace Shardworld.Render.Tests.Services;

public sealed class PromoAndSettingsRenderTests(RenderThread render)
{
    /// <summary>The square window shows a 1080 x 1080 canvas (the 1080-wide reference fitted by width).</summary>
    private const float Scale = RenderThread.Width / 1080f;

    /// <summary>
    /// Under the popup's backdrop the test expects 0.4 of this colour: (0.9, 0.5, 0.2) becomes
    /// (0.36, 0.2, 0.08).
    /// </summary>
    private static readonly Color PreGameBackground = new(0.9f, 0.5f, 0.2f);
    private static readonly Color Gold = new(1f, 0.8f, 0.1f);
    private static readonly Color DimStar = new(0.35f, 0.35f, 0.42f);
    private static readonly Color Window = new(0.16f, 0.2f, 0.32f);

    private static Color32 At(ScreenCapture frame, float x, float y) => frame.GetPixel((int)(x * Scale), (int)(y * Scale));

    /// <summary>A stand-in for the pre-game menu: a full-screen colour under a play button.</summary>
    private static void PreGamePage()
    {
        var canvas = new SceneObject("PreGameCanvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var page = UiKit.Stretch("PreGame", canvas.Transform);
        page.AddComponent<Image>().Color = PreGameBackground;
        var play = UiKit.Node("Play", page.Transform, new(0.5f), new(0.5f), null, new(0, -420), new(500, 160));
        play.AddComponent<Image>().Color = new Color(0.2f, 0.7f, 0.3f);
    }

    /// <summary>
    /// Waits until the element is no longer busy, then runs two more frames, so the capture is not
    /// taken in the middle of a fade.
    /// </summary>
    private static ScreenCapture Settle(WindowHost host, Func<bool> isBusy, string png)
    {
        FrameWatch.RunUntil(host, () => !isBusy());
        var frame = RenderWindow.Frames(host, 2);
        frame.SavePng(Path.Combine(AppContext.BaseDirectory, png));
        return frame;
    }

    /// <summary>
    /// Counts matching pixels across the full frame width in a band of rows; the upper bound is
    /// excluded, so adjacent bands never count a row twice.
    /// </summary>
    private static int Count(ScreenCapture frame, float fromY, float toY, Func<Color32, bool> counts)
    {
        var count = 0;
        for (var y = (int)(fromY * Scale); y < (int)(toY * Scale); y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                if (counts(frame.GetPixel(x, y))) count++;
            }
        }

        return count;
    }

    [Fact]
    public void TheRateUsPopupLightsThreeStarsOverThePreGamePageAndThePanelDimsAnOffSwitch()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            var project = StageLoopHold.Start(GameContent.Load())!;
            PreGamePage();
            project.Container.Resolve<FeaturesService>().Init();
            var promo = project.Container.Resolve<PromoService>();
            promo.Init();

            Assert.True(promo.TryShowPreGamePromo(new ShowPromoArgs(1, 4)));
            // The cast requires the rate-us campaign to be the first active promo.
            var popup = ((PromoCampaignRateUs)promo.ActivePromos[0]).Popup!;
            // The rating counts from one: 3 lights the stars at x 240, 390 and 540 and leaves 690
            // and 840 dim.
            popup.OnButtonStarPressed(3);
            var frame = Settle(host, () => popup.IsFading, "promo-rate-us.png");

            foreach (var x in new[] { 240f, 390f, 540f }) RenderWindow.AssertColor((Color32)Gold, At(frame, x, 570), 6);
            foreach (var x in new[] { 690f, 840f }) RenderWindow.AssertColor((Color32)DimStar, At(frame, x, 570), 6);
            RenderWindow.AssertColor((Color32)Window, At(frame, 540, 420), 6);
            // the pre-game page shows through the popup's dimmed backdrop
            RenderWindow.AssertColor((Color32)new Color(0.36f, 0.2f, 0.08f), At(frame, 100, 60), 6);
            Assert.True(Count(frame, 770, 860, p => p.R > 200 && p.G > 200 && p.B > 200) > 10, "the popup's title is missing");

            // Removes the popup so that it cannot cover the settings panel in the next capture.
            promo.DisposeRunningPromos();
            var panel = QVManager.Instance!.SettingManager!;
            panel.Show();
            // One click flips the switch from on to off; its icon at x 275 then dims to 178, about
            // 0.7 of 255, while the other two stay white.
            panel.hapticsButton!.OnClick.Invoke();
            // Nothing is reported as busy here, so the wait ends at once and just the two closing
            // frames run.
            frame = Settle(host, () => false, "settings-panel.png");

            RenderWindow.AssertColor(new Color32(178, 178, 178), At(frame, 275, 775), 6);
            RenderWindow.AssertColor(new Color32(255, 255, 255), At(frame, 540, 775), 6);
            RenderWindow.AssertColor(new Color32(255, 255, 255), At(frame, 805, 775), 6);
            Assert.True(Count(frame, 140, 200, p => p.R > 150 && p.G > 150 && p.B > 150) > 5, "the version text is missing");
        });
    }
}
