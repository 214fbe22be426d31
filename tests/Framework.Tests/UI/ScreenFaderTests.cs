/*
 * Checks the fader that drives a page's canvas group: how long fades last, when completions run,
 * how a panel slides and how a popup background is coloured. Most tests take a page from
 * UiFixture, whose container supplies the fade profile, then start fades directly or through Open
 * and Close and step frames. Fades advance only when the host steps, so completions are counted
 * before and after chosen frames. Profile values are set before the page is created, and the last
 * test skips the fixture to get a fader without settings.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class ScreenFaderTests
{
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.5f, 0.15f)]
    public void A_fade_in_lasts_the_share_of_the_fade_time_still_to_go(float from, float seconds)
    {
        using var ui = new UiFixture();
        var page = ui.Page("Menu", PageType.Window);
        page.SceneObject.SetActive(true);
        var fader = UiFixture.Fader(page);
        // Brings the fader to half alpha: from 1, six steps of 0.025 s make 0.15 s, half of the
        // 0.3 s fade out.
        if (from > 0f)
        {
            fader.ImmidiateFade(true, null);
            fader.StartFade(false, null, null);
            ui.Host.Step(6, deltaTime: 0.025f);
            Assert.Equal(0.5f, fader.Alpha, 0.001f);
        }

        var done = 0;
        fader.StartFade(true, () => done++, null);
        // Stops just short of the end. For 0.3 s that is 15 - 1 = 14 frames; for 0.15 s the 7.5
        // frames round to 8, so 7 run, or 0.14 s. Two more frames must then complete the fade
        // exactly once.
        ui.Host.Step((int)MathF.Round(seconds / UiFixture.Frame) - 1);
        Assert.Equal(0, done);
        ui.Host.Step(2);
        Assert.Equal(1, done);
        Assert.Equal(1f, fader.Alpha);
    }

    [Fact]
    public void A_fade_in_at_full_alpha_completes_on_the_next_update()
    {
        using var ui = new UiFixture();
        var page = ui.Page("Menu", PageType.Window);
        page.SceneObject.SetActive(true);
        var fader = UiFixture.Fader(page);
        fader.ImmidiateFade(true, null);

        var done = 0;
        fader.StartFade(true, () => done++, null);
        // With no distance left the fade still counts as running until the next update, so the
        // callback does not run inside StartFade itself.
        Assert.True(fader.IsFading);
        ui.Host.Step();

        Assert.Equal(1, done);
        Assert.False(fader.IsFading);
    }

    [Fact]
    public void Reversing_a_fade_continues_from_the_current_alpha_and_drops_the_first_completion()
    {
        using var ui = new UiFixture();
        var page = ui.Page("Menu", PageType.Window);
        page.SceneObject.SetActive(true);
        var fader = UiFixture.Fader(page);
        var events = new List<string>();
        var ticks = new List<float>();

        fader.StartFade(true, () => events.Add("in"), null);
        ui.Host.Step(5);
        var reached = fader.Alpha;
        fader.StartFade(false, () => events.Add("out"), ticks.Add);
        ui.Host.Step();
        // One 0.02 s frame of a 0.3 s fade moves alpha by about 0.067, so the first tick must lie
        // within 0.1 below the value reached. Restarting from 1 would fall outside this range.
        Assert.InRange(ticks[0], reached - 0.1f, reached);
        ui.Run(0.3f);

        Assert.Equal(["out"], events);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(0f, page.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_slide_from_the_bottom_starts_below_by_half_of_the_canvas_and_its_own_height()
    {
        using var ui = new UiFixture();
        ui.Profile._windowSettings._moveDirection = FaderMoveDirection.FromBottom;
        var page = ui.Page("Menu", PageType.Window);
        var panel = UiKit.Stretch("Panel", page.Transform).GetComponent<RectTransform>()!;
        // Both anchors at the centre give the panel a fixed size of 600 by 400 and make zero its
        // resting position.
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f);
        panel.SizeDelta = new Vector2(600, 400);
        UiFixture.Fader(page)._moveParent = panel;

        page.Open(null, false);
        ui.Host.Step();
        // The slide starts at -(1920 + 400) / 2 = -1160 and has made only one frame of progress,
        // so the panel is still far below.
        Assert.InRange(panel.AnchoredPosition.Y, -1160f, -1000f);
        ui.Run(0.3f);

        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        page.Close(null, true);
        Assert.Equal(new Vector2(0, -(1920 + 400) * 0.5f), panel.AnchoredPosition);
    }

    [Fact]
    public void A_popup_background_takes_the_colour_of_the_popup_settings()
    {
        using var ui = new UiFixture();
        ui.Profile._popupSettings._color = new Color(0f, 0f, 0f, 0.6f);
        var page = ui.Page("Popup", PageType.Popup);
        var background = UiKit.Stretch("Background", page.Transform).AddComponent<Image>();
        // Disabled first, so that the later check proves that opening the page switches it on.
        background.Enabled = false;
        UiFixture.Fader(page)._imgPopupBackground = background;

        page.Open(null, true);

        Assert.True(background.Enabled);
        Assert.Equal(new Color(0f, 0f, 0f, 0.6f), background.Color);
    }

    [Fact]
    public void A_released_fader_ignores_requests_and_never_calls_back()
    {
        using var ui = new UiFixture();
        var page = ui.Page("Menu", PageType.Window);
        page.SceneObject.SetActive(true);
        var fader = UiFixture.Fader(page);
        var done = 0;
        EngineObject.DestroyImmediate(fader);

        // The C# reference still works after the component is destroyed, so both calls can be
        // made; they must drop their callbacks, even in the immediate form.
        fader.StartFade(true, () => done++, null);
        fader.ImmidiateFade(true, () => done++);
        ui.Run(0.3f);

        Assert.Equal(0, done);
    }

    [Fact]
    public void A_fader_without_settings_is_reported_when_created_and_still_completes_its_fades()
    {
        using var capture = new LogCapture();
        // A bare host is used because the fixture would inject the fade profile. The group is
        // assigned only after the report has been checked, and the fade must still reach full
        // alpha within 20 frames, or 0.4 s.
        using var host = new Shardworld.Engine.Hosting.HeadlessHost(fixedFrameTime: 0.02f, width: 1080, height: 1920);
        var node = new SceneObject("Loose");
        var group = node.AddComponent<CanvasGroup>();
        var fader = node.AddComponent<ScreenFader>();
        Assert.True(capture.Contains("ScreenFader Loose has no fade settings"));
        fader._canvasGroup = group;

        var done = 0;
        fader.StartFade(true, () => done++, null);
        host.Step(20);

        Assert.Equal(1, done);
        Assert.Equal(1f, group.Alpha);
    }
}
