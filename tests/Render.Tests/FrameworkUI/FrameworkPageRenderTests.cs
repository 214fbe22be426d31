/*
 * Builds a small menu page from engine and framework UI parts, runs real frames until its
 * animations are over, and checks single pixels and one counted band of a screenshot. BuildPage
 * lays the tree out under an inactive node, sets the fields and injects the container; the test
 * then opens the page, drives the bar and the notification and waits through FrameWatch. Positions
 * are in units of a 1080-wide page, which At scales to frame pixels, so the layout numbers in
 * BuildPage and the points sampled in the test must change together.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Sound;
using Shardworld.Framework.UI;

namespace Shardworld.Render.Tests.FrameworkUI;

public sealed class FrameworkPageRenderTests(RenderThread render)
{
    /// <summary>
    /// Frame pixels per page unit, from the width alone: 540 units land on the middle column
    /// whatever the frame's size.
    /// </summary>
    private const float Scale = RenderThread.Width / 1080f;
    private static readonly Color Background = new(0.12f, 0.14f, 0.22f);
    private static readonly Color ButtonGreen = new(0.2f, 0.7f, 0.3f);
    private static readonly Color BarBack = new(0.3f, 0.3f, 0.3f);
    private static readonly Color BarFill = new(1f, 0.8f, 0.1f);

    private sealed class MenuPage : UIPage
    {
        public override PageType Type => PageType.Window;

        public override EUILayer Layer => EUILayer.Basic;
    }

    /// <summary>
    /// Takes page units, y counted from the edge where the anchors in BuildPage have y 0; the casts
    /// cut off the fraction.
    /// </summary>
    private static Color32 At(ScreenCapture frame, float x, float y) => frame.GetPixel((int)(x * Scale), (int)(y * Scale));

    [Fact]
    public void A_page_shows_its_button_progress_bar_and_notification()
    {
        render.Run(host =>
        {
            using var container = new DiContainer();
            container.BindInstance(new ScreenFaderSettingsProfile());
            container.BindInstance(new CorvelSoundService());
            container.Start();
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
            var (page, bar, notifications) = BuildPage(canvas.Transform, container);

            page.Open(null, false);
            // A known start for the animation: at 0.25 the fill ends at 140 + 0.25 x 800 = 340, so
            // the sample at 680 turns yellow only if SetProgress moves the fill on.
            bar.SetProgressImmidiate(0.25f);
            bar.SetProgress(0.7f, MaxOverflowMethod.None);
            notifications.PushNotification("LEVEL UP", new Color(1f, 1f, 1f));
            // Single throws unless the push has left exactly one label with this text, and it has
            // to be there before any frame runs.
            var label = notifications.GetComponentsInChildren<TextLabel>().Single(l => l.Text == "LEVEL UP");
            // Waits for the page's fade, the bar's value, the drawn fill and the label's alpha
            // together. The fill is held against 0.6999 because rounding may leave the anchor just
            // short of 0.7.
            FrameWatch.RunUntil(host, () => !page.IsFading && bar.Progress == 0.7f && BarFillX(bar) >= 0.6999f && label.RenderAlpha >= 1f);
            var frame = RenderWindow.Frames(host, 2);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "framework-page.png"));

            Assert.Equal(1f, label.RenderAlpha);
            // 300 is inside the button's 240..840 but well left of the centred caption; 760,
            // sampled next, lies between the button's top at 630 and the notification's lower edge
            // at 820.
            RenderWindow.AssertColor((Color32)ButtonGreen, At(frame, 300, 540));
            RenderWindow.AssertColor((Color32)Background, At(frame, 540, 760));
            // At 0.7 the fill ends at 140 + 560 = 700, so 200 and 680 lie on it and 880 on the
            // bare back.
            RenderWindow.AssertColor((Color32)BarFill, At(frame, 200, 340));
            RenderWindow.AssertColor((Color32)BarFill, At(frame, 680, 340));
            RenderWindow.AssertColor((Color32)BarBack, At(frame, 880, 340));
            // The rows are the notification area's, 540 + 350 with 70 to either side. The button's
            // caption is text too, but lies below them and cannot be counted.
            var white = 0;
            for (var y = (int)(820 * Scale); y < (int)(960 * Scale); y++)
            {
                for (var x = 0; x < frame.Width; x++)
                {
                    var p = frame.GetPixel(x, y);
                    if (p.R > 200 && p.G > 200 && p.B > 200) white++;
                }
            }

            Assert.True(white > 20, $"the notification has only {white} white pixels");
        });
    }

    /// <summary>
    /// The fill's right anchor is the share of the bar that is drawn, so the wait sees the picture
    /// catch up and not just the Progress value.
    /// </summary>
    private static float BarFillX(AnimatedProgressBar bar) => bar._fill!.RectTransform.AnchorMax.X;

    /// <summary>
    /// Returns the page still inactive, so no component in it is live before its fields are set and
    /// the container is injected. Opening it is left to the caller.
    /// </summary>
    private static (MenuPage Page, AnimatedProgressBar Bar, NotificationManager Notifications) BuildPage(Transform parent, DiContainer container)
    {
        var pageNode = UiKit.Node("Menu", parent, Vector2.Zero, Vector2.One, null, Vector2.Zero, Vector2.Zero);
        pageNode.SetActive(false);
        var group = pageNode.AddComponent<CanvasGroup>();
        pageNode.AddComponent<Image>().Color = Background;
        var content = UiKit.Node("Content", pageNode.Transform, Vector2.Zero, Vector2.One, null, Vector2.Zero, Vector2.Zero).AddComponent<CanvasGroup>();
        var page = pageNode.AddComponent<MenuPage>();
        page._content = content;
        pageNode.AddComponent<ScreenFader>()._canvasGroup = group;

        // 600x180 around the centre
        var button = UiKit.Node("Play", content.Transform, new(0.5f), new(0.5f), null, Vector2.Zero, new(600, 180));
        button.AddComponent<Image>().Color = ButtonGreen;
        button.AddComponent<Button>();
        var caption = UiKit.Node("Caption", button.Transform, Vector2.Zero, Vector2.One, null, Vector2.Zero, Vector2.Zero).AddComponent<TextLabel>();
        caption.Text = "PLAY";
        caption.FontSize = 64;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RaycastTarget = false;

        // x 140..940, y 300..380 of the 1080-unit-wide page
        var barNode = UiKit.Node("Bar", content.Transform, new(0.5f, 0), new(0.5f, 0), null, new(0, 340), new(800, 80));
        barNode.AddComponent<Image>().Color = BarBack;
        var fill = UiKit.Node("Fill", barNode.Transform, Vector2.Zero, Vector2.One, null, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        fill.Color = BarFill;
        var bar = barNode.AddComponent<AnimatedProgressBar>();
        bar._fill = fill;
        bar._animDuration = 0.5f;

        // notifications 140 units high, 180 above the centre
        var area = UiKit.Node("Notifications", content.Transform, new(0.5f), new(0.5f), null, new(0, 350), new(1000, 140));
        var template = UiKit.Node("Notification", area.Transform, Vector2.Zero, Vector2.One, null, Vector2.Zero, Vector2.Zero);
        var text = template.AddComponent<TextLabel>();
        text.FontSize = 96;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        template.AddComponent<TextSwitcher>()._timeSettings = new TextSwitcherTimeSettings(0.3f, 0.3f, 30f, 0.8f);
        var item = template.AddComponent<NotificationItem>();
        var manager = area.AddComponent<NotificationManager>();
        manager._notificationSample = item;
        manager._defaultTimeSettings = new TextSwitcherTimeSettings(0.3f, 0.3f, 30f, 0.8f);

        // Comes after the last AddComponent, so that the bar and the notification parts are in the
        // tree when it is injected.
        container.InjectSceneObject(pageNode);
        return (page, bar, manager);
    }
}
