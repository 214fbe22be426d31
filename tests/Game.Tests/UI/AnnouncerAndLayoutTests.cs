/*
 * Verifies several HUD components on a canvas made by HudFixture: the sliding announcer, the
 * background view, a mesh-bending image effect, the HD switch and a rect constraint. Components
 * run a creation step when their node first becomes active, so the helpers build nodes inactive,
 * set the fields and only then activate or show them. Time moves only when a test calls Run or
 * Step on the fixture, which makes positions exact at chosen moments. Expected positions assume
 * the fixture's root width of 1080.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.UI;
using Shardworld.Game.UI.Pages;

namespace Shardworld.Game.Tests.UI;

public class AnnouncerAndLayoutTests
{
    /// <summary>
    /// Builds an announcer on an inactive node, with its label and banner already assigned. The
    /// banner is either 600 wide at the centre or stretched to the parent's width less 200; the
    /// text is 600 wide in both cases.
    /// </summary>
    private static (PopupAnnouncerHandlers Announcer, RectTransform Banner, RectTransform Text) Announcer(HudFixture hud, bool stretched)
    {
        var node = UiKit.Stretch("Announcer", hud.Canvas.Transform, active: false);
        var banner = stretched
            ? UiKit.Node("Banner", node.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), null, new Vector2(0, 40), new Vector2(-200, 200))
            : UiKit.Node("Banner", node.Transform, new Vector2(0.5f), new Vector2(0.5f), null, new Vector2(0, 40), new Vector2(600, 200));
        var text = UiKit.Node("Text", node.Transform, new Vector2(0.5f), new Vector2(0.5f), null, new Vector2(0, 30), new Vector2(600, 100));
        var announcer = node.AddComponent<PopupAnnouncerHandlers>();
        announcer._text = text.AddComponent<TextLabel>();
        announcer._backgroundTr = banner.GetComponent<RectTransform>();
        return (announcer, banner.GetComponent<RectTransform>()!, text.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void A_banner_slides_in_drifts_and_leaves_after_1_6_seconds_and_a_second_one_is_refused_meanwhile()
    {
        using var hud = new HudFixture();
        var (announcer, banner, text) = Announcer(hud, stretched: false);
        var results = new List<bool>();

        announcer.Show("Complete!", results.Add);
        Assert.True(announcer.SceneObject.ActiveSelf);
        // Half the root plus half the element is 540 + 300 = 840, just outside the screen. The
        // banner enters from the left and the text from the right.
        Assert.Equal(new Vector2(-840, 40), banner.AnchoredPosition);
        Assert.Equal(new Vector2(840, 30), text.AnchoredPosition);

        // At 0.3 seconds the banner has reached the centre, while the text has yet to drift over
        // the last 40 to 50 units.
        hud.Run(0.3f);
        Assert.Equal(0f, banner.AnchoredPosition.X, 1);
        Assert.InRange(text.AnchoredPosition.X, 40f, 50f);

        // A call during a running banner is answered at once with false and a log entry, and
        // leaves the shown text alone. The first caller gets true only when its banner has left.
        using (var log = new LogCapture())
        {
            announcer.Show("Time's Up!", results.Add);
            Assert.Contains(log.Entries, e => e.Message.Contains("Failed Announcer display: Time's Up!") && e.Message.Contains("[UI]"));
        }

        Assert.Equal([false], results);
        Assert.Equal("Complete!", announcer._text!.Text);
        // This brings the time to 1.5 seconds, still showing; the next 0.12 passes the end at 1.6.
        hud.Run(1.2f);
        Assert.True(announcer.IsShowing);
        hud.Run(0.12f);

        Assert.Equal([false, true], results);
        Assert.False(announcer.SceneObject.ActiveSelf);
        Assert.Equal(840f, banner.AnchoredPosition.X, 1);
        Assert.Equal(-840f, text.AnchoredPosition.X, 1);
        Assert.Equal(30f, text.AnchoredPosition.Y);
    }

    /// <summary>
    /// Show replaces the stretched anchors with centred ones and sets the width to 1080. The start
    /// is then -(540 + 540) = -1080, since a slide by anchored position needs a known width.
    /// </summary>
    [Fact]
    public void A_stretched_banner_is_centred_and_sized_to_the_root_width_before_it_slides()
    {
        using var hud = new HudFixture();
        var (announcer, banner, _) = Announcer(hud, stretched: true);

        announcer.Show("Complete!", null);

        Assert.Equal(new Vector2(0.5f, 0.5f), banner.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), banner.AnchorMax);
        Assert.Equal(1080f, banner.Rect.Width, 1);
        Assert.Equal(-1080f, banner.AnchoredPosition.X, 1);
    }

    [Fact]
    public void The_announcer_hides_on_creation_unless_it_shows()
    {
        using var hud = new HudFixture();
        var (announcer, _, _) = Announcer(hud, stretched: false);
        // Activating the node runs the creation step, which hides it again. A later Show is not
        // affected, because that step runs once.
        announcer.SceneObject.SetActive(true);
        Assert.False(announcer.SceneObject.ActiveSelf);

        announcer.Show("Complete!", null);
        Assert.True(announcer.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The height is the screen's height-to-width ratio divided by the texture's: 2340 / 1080
    /// divided by 2048 / 1024 is 1.0833. The top stays at 1, so the bottom is 1 - 1.0833 = -0.0833,
    /// which reads past the texture's lower edge; on a 1920 high screen it is 0.1111 and the lower
    /// part is cut off.
    /// </summary>
    [Theory]
    [InlineData(1024, 2048, 1080, 2340, 1.0833f)]
    [InlineData(1024, 2048, 1080, 1920, 0.8889f)]
    [InlineData(512, 512, 1000, 1000, 1f)]
    public void The_fitted_background_fills_the_width_from_the_top(int textureWidth, int textureHeight, int screenWidth, int screenHeight, float r)
    {
        var rect = BackgroundView.SourceRect(textureWidth, textureHeight, screenWidth, screenHeight);
        Assert.Equal(0f, rect.XMin);
        Assert.Equal(1f, rect.Width);
        Assert.Equal(r, rect.Height, 3);
        Assert.Equal(1f - r, rect.YMin, 3);
        Assert.Equal(1f, rect.YMax, 4);
    }

    /// <summary>
    /// The callback runs after the fields are set but before the node is activated, so a test can
    /// act on the view ahead of its creation step.
    /// </summary>
    private static BackgroundView Background(HudFixture hud, Sprite? first, Action<BackgroundView>? beforeCreation = null)
    {
        var node = UiKit.Stretch("Background", hud.Canvas.Transform, active: false);
        var view = node.AddComponent<BackgroundView>();
        view._imgBackground = UiKit.Stretch("Tiled", node.Transform).AddComponent<Image>();
        view._imgBackground.Sprite = first;
        view._textureBackground = UiKit.Stretch("Texture", node.Transform).AddComponent<RawImage>();
        beforeCreation?.Invoke(view);
        node.SetActive(true);
        return view;
    }

    private static Sprite SpriteOf(int width, int height) => Sprite.Create(new Texture2D(width, height), new UiRect(0, 0, width, height), new Vector2(0.5f));

    [Fact]
    public void The_background_starts_tiled_with_its_image_and_fits_a_texture_to_the_screen_when_asked()
    {
        using var hud = new HudFixture(1080, 2340);
        var first = SpriteOf(64, 64);
        var view = Background(hud, first);
        Assert.Same(first, view.Sprite);
        Assert.Equal(EBackgroundMode.Tiled, view.Mode);
        Assert.False(view._textureBackground!.SceneObject.ActiveSelf);

        var tall = SpriteOf(1024, 2048);
        view.SetBackground(tall, EBackgroundMode.MatchWidthMirrorHeight);

        // The two modes draw through different nodes, and switching must turn one off as it turns
        // the other on, or both would be drawn.
        Assert.False(view._imgBackground!.SceneObject.ActiveSelf);
        Assert.True(view._textureBackground.SceneObject.ActiveSelf);
        Assert.Same(tall.Texture, view._textureBackground.Texture);
        Assert.Equal(-0.0833f, view._textureBackground.UvRect.YMin, 3);
        Assert.Equal(1.0833f, view._textureBackground.UvRect.Height, 3);

        view.SetBackground(first, EBackgroundMode.Tiled);
        Assert.True(view._imgBackground.SceneObject.ActiveSelf);
        Assert.False(view._textureBackground.SceneObject.ActiveSelf);
        Assert.Same(first, view._imgBackground.Sprite);
    }

    [Fact]
    public void A_background_set_before_the_creation_step_is_kept()
    {
        using var hud = new HudFixture(1080, 2340);
        var tall = SpriteOf(1024, 2048);
        // The creation step would otherwise start with the image's own 8 by 8 sprite in tiled
        // mode, so it has to notice that a background was already set.
        var view = Background(hud, SpriteOf(8, 8), v => v.SetBackground(tall, EBackgroundMode.MatchWidthMirrorHeight));

        Assert.Same(tall, view.Sprite);
        Assert.Equal(EBackgroundMode.MatchWidthMirrorHeight, view.Mode);
        Assert.True(view._textureBackground!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The new height is (100 - y) times a factor that grows from 0.3 at x = 0 to 1 at x = 200. For
    /// (100, 0) the factor is 0.65, which gives 65.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f)] // top-left to the bottom edge
    [InlineData(0f, 0f, 30f)] // bottom-left to 0.3 of the height
    [InlineData(200f, 0f, 100f)] // bottom-right to the top edge
    [InlineData(200f, 100f, 0f)] // top-right to the bottom edge
    [InlineData(100f, 0f, 65f)] // bottom-middle halfway between the factors
    public void The_stretched_image_turns_over_and_tapers_to_0_3_at_its_left_edge(float x, float y, float movedY)
    {
        var rect = new UiRect(0f, 0f, 200f, 100f);
        var mesh = new UiMesh();
        // A fan needs three vertices to form a triangle, so the same point is given three times
        // and only the first is checked.
        mesh.AddFan([new(x, y), new(x, y), new(x, y)], default);

        new UIStretchedImage().ModifyMesh(mesh, rect);

        Assert.Equal(x, mesh.GetPosition(0).X);
        Assert.Equal(movedY, mesh.GetPosition(0).Y, 3);
    }

    [Fact]
    public void The_stretched_image_moves_the_vertices_its_image_draws()
    {
        using var hud = new HudFixture();
        var node = UiKit.Box("Stretched", hud.Canvas.Transform, 0, 0, 200, 100);
        var image = node.AddComponent<Image>();
        node.AddComponent<UIStretchedImage>();
        var mesh = new UiMesh();

        image.BuildMesh(mesh);

        // The corners come in the order bottom-left, bottom-right, top-right, top-left. Rounding
        // to thousandths removes float noise, and adding zero turns a negative zero into a plain
        // one.
        Assert.Equal([new(0, 30), new(200, 100), new(200, 0), new(0, 0)], Enumerable.Range(0, 4).Select(i => Vector2.Round(mesh.GetPosition(i) * 1000f) / 1000f + Vector2.Zero));
    }

    [Fact]
    public void The_hd_switch_follows_its_toggle_while_enabled()
    {
        using var hud = new HudFixture();
        var generator = new SceneObject("LevelGenerator").AddComponent<LevelGenerator>();
        using var container = new DiContainer();
        container.BindInstance(generator);
        container.Start();
        var node = UiKit.Box("HD", hud.Canvas.Transform, 0, 0, 100, 100);
        var toggle = node.AddComponent<Toggle>();
        // The toggle is set without an event before the switch exists, so the first change the
        // switch can see is the one to true.
        toggle.SetIsOnWithoutNotify(false);
        var hdSwitch = node.AddComponent<UIHDSwitch>();
        container.InjectSceneObject(node);

        toggle.IsOn = true;
        Assert.True(generator.IsHDGraphics);
        // While the switch is disabled, the change to false does not reach the generator.
        hdSwitch.Enabled = false;
        toggle.IsOn = false;
        Assert.True(generator.IsHDGraphics);
        // Enabling again does not copy the toggle's state, and setting false on a toggle that is
        // already false raises no change. HD therefore stays on until the toggle really goes from
        // true to false.
        hdSwitch.Enabled = true;
        toggle.IsOn = false;
        toggle.IsOn = false;
        Assert.True(generator.IsHDGraphics);
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.False(generator.IsHDGraphics);
    }

    [Fact]
    public void The_anchor_constraint_keeps_its_rect_below_the_followed_one_every_frame()
    {
        using var hud = new HudFixture();
        // Both rects hang from the top centre with their pivot at the top, so their anchored
        // positions can be compared directly.
        var followed = UiKit.Node("Followed", hud.Canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(300, 120));
        var own = UiKit.Node("Below", hud.Canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(40, 0), new Vector2(300, 50));
        var constraint = own.AddComponent<RectAnchorConstraint>();
        constraint._followedRect = followed.GetComponent<RectTransform>();
        constraint._verticalOffset = 10f;

        hud.Host.Step();
        // The followed rect starts at -100 and is 120 high, so its bottom is at -220, and the
        // offset of 10 gives -230. The rect keeps its own x of 40.
        Assert.Equal(new Vector2(40, -230), own.GetComponent<RectTransform>()!.AnchoredPosition);

        // Only the height changes, so the next frame must work out the bottom edge again: -100 -
        // 200 - 10 = -310.
        followed.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 200);
        hud.Host.Step();
        Assert.Equal(new Vector2(40, -310), own.GetComponent<RectTransform>()!.AnchoredPosition);
    }
}
