/*
 * Checks the life of a page from injection through opening, closing and reopening, and its effect
 * on the page below or the page that follows. UiFixture supplies injected sample pages that start
 * hidden and inactive. Open and Close change IsOpened at once, while deactivation, closed actions
 * and handing over to another page wait for the fade out unless the immediate flag is set. The
 * tests therefore look at the state right after a call and again once frames have run.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class UIPageTests
{
    [Fact]
    public void An_injected_page_is_hidden_and_inactive()
    {
        using var ui = new UiFixture();
        var page = ui.Page("Menu", PageType.Window);

        Assert.False(page.SceneObject.ActiveSelf);
        Assert.Equal(0f, page.GetComponent<Shardworld.Engine.UI.CanvasGroup>()!.Alpha);
        Assert.False(page.IsOpened);
    }

    [Fact]
    public void A_popup_disables_the_page_below_until_its_fade_out_completes()
    {
        using var ui = new UiFixture();
        var menu = ui.Page("Menu", PageType.Window);
        var popup = ui.Page("Popup", PageType.Popup);
        menu.Open(null, true);

        popup.Open(menu, false);
        // Content is the inner group, separate from the one the fader drives, so the menu stays
        // visible but cannot be used.
        Assert.False(UiFixture.Content(menu).Interactable);
        Assert.True(popup.IsOpened);
        Assert.True(popup.IsFading);
        ui.Run(0.3f);
        Assert.False(popup.IsFading);

        popup.Close(null, false);
        Assert.False(popup.IsOpened);
        Assert.False(UiFixture.Content(popup).Interactable);
        // The popup is still on screen while it fades, so the menu gets its input back only when
        // the fade out has completed.
        Assert.False(UiFixture.Content(menu).Interactable);
        Assert.True(popup.SceneObject.ActiveSelf);
        ui.Run(0.3f);
        Assert.True(UiFixture.Content(menu).Interactable);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, popup.ClosedActions);
    }

    [Fact]
    public void A_closing_page_lets_presses_through_during_its_fade_out_and_catches_them_again_once_reopened()
    {
        using var ui = new UiFixture();
        var menu = ui.Page("Menu", PageType.Popup);
        var group = menu.GetComponent<Shardworld.Engine.UI.CanvasGroup>()!;
        menu.Open(null, true);
        Assert.True(group.BlocksRaycasts);

        menu.Close(null, false);
        Assert.True(menu.IsFading);
        // A page that is fading out must not swallow presses meant for what lies beneath it.
        // Reopening it in mid-fade has to turn blocking on again, without waiting for the fade in.
        Assert.False(group.BlocksRaycasts);

        menu.Open(null, false);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void A_window_opened_over_a_page_leaves_it_interactable()
    {
        using var ui = new UiFixture();
        var menu = ui.Page("Menu", PageType.Window);
        var shop = ui.Page("Shop", PageType.Window);
        menu.Open(null, true);

        // Only the page type differs from the popup case: a window on top leaves the content of
        // the page below alone.
        shop.Open(menu, false);

        Assert.True(UiFixture.Content(menu).Interactable);
    }

    [Fact]
    public void Closing_into_a_next_page_opens_it_after_the_fade_out_or_at_once_when_immediate()
    {
        using var ui = new UiFixture();
        var menu = ui.Page("Menu", PageType.Window);
        var shop = ui.Page("Shop", PageType.Window);
        menu.Open(null, true);

        menu.Close(shop, false);
        // Five frames are 0.1 s of the 0.3 s fade out, so the shop is not open yet. The next 16
        // frames pass the end and leave the shop about 0.1 s into its own fade in.
        ui.Host.Step(5);
        Assert.False(shop.IsOpened);
        ui.Run(0.3f);
        Assert.True(shop.IsOpened);
        Assert.True(shop.IsFading);

        // The immediate form interrupts the shop's fade in, deactivates it and opens the menu
        // within the same call.
        shop.Close(menu, true);
        Assert.True(menu.IsOpened);
        Assert.False(shop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closed_handlers_run_once_and_those_added_while_firing_are_dropped_unrun()
    {
        using var ui = new UiFixture();
        var page = ui.Page("Menu", PageType.Window);
        var calls = new List<string>();
        page.OnPageClosed += _ =>
        {
            calls.Add("first");
            // Subscribing from inside a handler is the edge case. The handlers are discarded after
            // the first close, the new one included, so the second close adds nothing and the list
            // holds a single entry.
            page.OnPageClosed += _ => calls.Add("late");
        };

        page.Open(null, true);
        page.Close(null, true);
        page.Open(null, true);
        page.Close(null, true);

        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void A_page_that_stays_active_is_left_at_alpha_zero()
    {
        using var ui = new UiFixture();
        var page = ui.Page("Hud", PageType.Window);
        // Turns off deactivation on close for the sample page, which leaves alpha 0 as the only
        // thing hiding it.
        page.StaysActive = true;
        page.Open(null, true);

        page.Close(null, false);
        ui.Run(0.3f);

        Assert.True(page.SceneObject.ActiveSelf);
        Assert.Equal(0f, page.GetComponent<Shardworld.Engine.UI.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Repeated_open_and_close_are_ignored()
    {
        using var ui = new UiFixture();
        var page = ui.Page("Menu", PageType.Window);
        page.Open(null, true);
        // The non-immediate form is used on purpose: if the repeated call were not ignored, it
        // would start a fade and IsFading would be true. The second Close below works the same
        // way.
        page.Open(null, false);
        Assert.False(page.IsFading);

        page.Close(null, true);
        page.Close(null, false);
        Assert.False(page.IsFading);
        Assert.Equal(1, page.ClosedActions);
    }

    [Fact]
    public void Pages_fade_while_the_game_is_paused()
    {
        using var ui = new UiFixture();
        var page = ui.Page("Pause", PageType.Popup);
        // Frames still run at time scale 0, so the fade can finish only if it is driven by
        // unscaled time.
        Time.TimeScale = 0f;

        page.Open(null, false);
        ui.Run(0.3f);

        Assert.False(page.IsFading);
        Assert.Equal(1f, UiFixture.Fader(page).Alpha);
    }

    [Fact]
    public void A_page_without_a_fader_is_reported_at_injection_and_refuses_to_open()
    {
        using var capture = new LogCapture();
        using var ui = new UiFixture();
        var page = ui.Page("Broken", PageType.Window, withFader: false);
        Assert.True(capture.Contains("UIPage Broken does not have IScreenFader"));

        // Injection only reports the missing fader. Open reports it again and returns with the
        // page closed and inactive, so no half-opened page is left behind.
        page.Open(null, false);

        Assert.True(capture.Contains("UIPage Broken cannot open without IScreenFader"));
        Assert.False(page.IsOpened);
        Assert.False(page.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Page_queries_find_pages_under_active_canvases_with_or_without_inactive_ones()
    {
        using var ui = new UiFixture();
        var menu = ui.Page("Menu", PageType.Window);
        var shop = ui.Page("Shop", PageType.Window);
        menu.Open(null, true);

        // Only the menu was opened, so the shop, still inactive since injection, appears in the
        // second query alone, after the menu.
        Assert.Equal([menu], UIPage.GetAllPages(false));
        Assert.Equal([menu, shop], UIPage.GetAllPages(true));

        // Activates the shop without opening it, so activation works on inactive pages too.
        UIPage.ActivateAllPages();
        Assert.True(shop.SceneObject.ActiveSelf);
        UIPage.SetPagesActive([menu, shop], false);
        Assert.False(menu.SceneObject.ActiveSelf);
    }
}
