/*
 * Checks how the HUD controller keeps one page per layer and how opening and closing play out over
 * frames. The first class builds single pages in a HudFixture, opens and closes them through the
 * controller, and reads the flags both before and after stepping the fade. The second class starts
 * the real game scene instead and checks that its controller has its pages bound and hidden.
 * IsOpened changes at the call, while a fading page's object stays active until the frames have
 * run, so the place of each Run call matters.
 */
using Shardworld.Framework.UI;
using Shardworld.Game.UI;
using Shardworld.Game.UI.Pages;

namespace Shardworld.Game.Tests.UI;

public class HUDControllerTests
{
    /// <summary>
    /// Run(Fade) steps 16 frames of 0.02 s: 15 for the duration and one more for a tween that
    /// starts on the next frame.
    /// </summary>
    private const float Fade = 0.3f;

    [Fact]
    public void Opening_an_open_page_again_changes_nothing()
    {
        using var hud = new HudFixture();
        var gameplay = hud.Page<PageGameplayHandlers>();

        hud.Controller.OpenPage(gameplay, false);
        // The state object is kept to compare by reference: a second open that entered a fresh
        // state would fail even if the page looked the same.
        var state = hud.Controller.GetLayerStateMachine(EUILayer.Basic).State;
        hud.Controller.OpenPage(gameplay, false);

        Assert.Same(state, hud.Controller.GetLayerStateMachine(EUILayer.Basic).State);
        hud.Run(Fade);
        Assert.True(gameplay.IsOpened);
        Assert.True(gameplay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Opening_B_on_a_layer_closes_the_A_it_opened_before()
    {
        using var hud = new HudFixture();
        var a = hud.Page<PageGameplayHandlers>();
        var b = hud.Page<PageLoadingHandlers>();

        // A is opened at once so that it is fully open, not halfway through a fade, when B
        // replaces it.
        hud.Controller.OpenPage(a, true);
        hud.Controller.OpenPage(b, false);
        Assert.False(a.IsOpened);
        Assert.True(a.IsFading);
        Assert.True(b.IsFading);
        hud.Run(Fade);

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.IsOpened);
        Assert.True(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_with_immediate_still_fades_and_leaves_the_layer_without_a_page()
    {
        using var hud = new HudFixture();
        var gameplay = hud.Page<PageGameplayHandlers>();
        hud.Controller.OpenPage(gameplay, true);

        hud.Controller.ClosePage(gameplay, true);

        Assert.False(gameplay.IsOpened);
        Assert.True(gameplay.IsFading);
        // Passing true does not skip the fade, so the object has to stay active until the frames
        // below have run.
        Assert.True(gameplay.SceneObject.ActiveSelf);
        hud.Run(Fade);
        Assert.False(gameplay.SceneObject.ActiveSelf);

        // a closed page is left as it is, and the layer opens the next page as usual
        hud.Controller.ClosePage(gameplay, false);
        hud.Controller.OpenPage(gameplay, true);
        Assert.True(gameplay.IsOpened);
    }

    [Fact]
    public void The_shared_and_basic_layers_open_and_close_on_their_own()
    {
        using var hud = new HudFixture();
        var shared = hud.Page<PageSharedGameHUD>();
        var gameplay = hud.Page<PageGameplayHandlers>();

        hud.Controller.OpenPage(gameplay, true);
        // This page is on the Shared layer and gameplay is on Basic, so neither open may close the
        // other, unlike two pages on one layer.
        hud.Controller.OpenPage(shared, true);
        Assert.True(gameplay.IsOpened);

        hud.Controller.ClosePage(gameplay, false);
        hud.Run(Fade);
        Assert.True(shared.IsOpened);
        Assert.True(shared.SceneObject.ActiveSelf);

        hud.Controller.OpenPage(gameplay, true);
        hud.Controller.ClosePage(shared, false);
        hud.Run(Fade);
        Assert.True(gameplay.IsOpened);
        Assert.False(shared.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_page_opened_directly_stays_open_when_the_controller_opens_another_on_its_layer()
    {
        using var hud = new HudFixture();
        var preGame = hud.Page<PagePreGameMenuHandlers>();
        var gameplay = hud.Page<PageGameplayHandlers>();
        var loading = hud.Page<PageLoadingHandlers>();

        // Opening the page itself bypasses the controller, which closes only a page it opened: of
        // the Basic pages here, loading replaces gameplay and preGame stays.
        preGame.Open(null, true);
        hud.Controller.OpenPage(gameplay, true);
        hud.Controller.OpenPage(loading, true);
        hud.Run(Fade);

        Assert.True(preGame.IsOpened);
        Assert.True(preGame.SceneObject.ActiveSelf);
        Assert.False(gameplay.IsOpened);
        Assert.True(loading.IsOpened);
    }

    [Fact]
    public void Every_page_answers_its_kind_and_layer()
    {
        using var hud = new HudFixture();
        UIPage[] pages =
        [
            hud.Page<PagePreGameMenuHandlers>(), hud.Page<PageGameplayHandlers>(), hud.Page<PageSharedGameHUD>(), hud.Page<PageGameOverPhaseAHandlers>(),
            hud.Page<PageGameOverPhaseBHandlers>(), hud.Page<PageStageCompletedHandlers>(), hud.Page<PagePlanetBuilderHandlers>(),
            hud.Page<PageLoadingHandlers>(), hud.Page<PageDebugHandlers>(), hud.Page<PageMapHandlers>(), hud.Page<PopupMapLevelHandlers>(),
        ];

        // The entries follow the order of the array above, each as type then layer, so a page
        // added or moved there needs the same change here.
        Assert.Equal(
            "Popup Basic,Window Basic,Window Shared,Popup Basic,Popup Basic,Popup Basic,Window Basic,Window Basic,Popup Basic,Window Basic,Popup Basic",
            string.Join(",", pages.Select(p => $"{p.Type} {p.Layer}")));
    }
}

public class GameHudContentTests
{
    [Fact]
    public void The_game_scene_holds_the_hud_with_every_page_bound_and_hidden()
    {
        using var docs = new Shardworld.Tests.Shared.TempDocuments();
        using var host = new Shardworld.Engine.Hosting.HeadlessHost(width: 1080, height: 1920);
        // The capture begins before the scene starts, so that messages logged while the content
        // loads are seen by the last assertion.
        using var log = new Shardworld.Engine.Diagnostics.LogCapture();

        var (_, scene) = GameTestContent.Start();
        host.Step();

        var hud = scene.Container.Resolve<HUDController>();
        // Code that goes through the static context and code that is injected must reach the same
        // controller.
        Assert.Same(hud, Shardworld.Game.Contexts.GameEntityContext.Instance!.HUDController);
        UIPage?[] pages =
        [
            hud.PagePreGame, hud.PageGameplay, hud.PageSharedGameHUD, hud.PageGameOverPhaseAHandlers, hud.PageGameOverPhaseBHandlers,
            hud.PageStageCompletedHandlers, hud.PagePlanetBuilder, hud.PageLoadingHandlers, hud.PageDebugHandlers, hud.PageMapHandlers, hud.PopupMapLevelHandlers,
        ];
        // A page left unbound fails here too, because reading SceneObject on null throws.
        Assert.All(pages, p => Assert.False(p!.SceneObject.ActiveSelf));
        Assert.NotNull(hud.PopupAnnouncer);
        // Only entries that mention the HUD, pages or content errors count; selecting the message
        // makes a failure print its text.
        Assert.Empty(log.Entries.Where(e => e.Message.Contains("[UI]") || e.Message.Contains("HUD") || e.Message.Contains("Page") || e.Message.Contains("content error")).Select(e => e.Message));
    }
}
