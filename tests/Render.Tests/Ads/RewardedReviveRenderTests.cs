/*
 * Follows a tap on the revive page's rewarded button through the game's advertising service to the
 * desktop ad page and back to the reward. The window is first made portrait, then the game is
 * loaded with a desktop mediation in place and the revive page is opened alone. A scripted pointer
 * taps the button, and the handler attached by the test answers by running the show command. The
 * ad page, the time scale and the command's result are then checked in turn.
 */
using Raylib = Raylib_cs.Raylib;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform.Ads;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Services.Ads;
using Shardworld.Framework.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Ads;
using Shardworld.Game.UI.Pages;
using Shardworld.Publisher;

namespace Shardworld.Render.Tests.Ads;

/// <summary>The revive page's rewarded button, answered as the revive answers it, through the game's advertising adapter.</summary>
public sealed class RewardedReviveRenderTests(RenderThread render)
{
    private const int PortraitWidth = 180;
    private const int PortraitHeight = 320;

    [Fact]
    public void The_revive_pages_rewarded_button_shows_the_desktop_ad_page_for_the_save_placement_and_earns_the_reward()
    {
        render.Run(host =>
        {
            Raylib.SetWindowSize(PortraitWidth, PortraitHeight);
            try
            {
                // The new size may take a few frames to reach Screen, so up to five are run,
                // stopping as soon as the height matches.
                for (var i = 0; i < 5 && Screen.Height != PortraitHeight; i++) host.RunFrame();
                Check(host);
            }
            finally
            {
                // The window is shared with other render tests, so its usual size is restored even
                // when the check throws.
                Raylib.SetWindowSize(RenderThread.Width, RenderThread.Height);
                for (var i = 0; i < 5 && Screen.Height != RenderThread.Height; i++) host.RunFrame();
            }
        });
    }

    private static void Check(WindowHost host)
    {
        using var docs = new TempDocuments();
        var sdk = new DesktopAdMediation(new DesktopAdMediationSettings { LoadDelay = 0.05f, ShowLength = 1f });
        // Set before the content is loaded, so the hub and the game's service find this mediation
        // when they start.
        AdMediation.Sdk = sdk;
        StageLoopHold.Start(GameContent.Load());
        host.RunFrame();
        var ads = ProjectContext.Current!.Container.Resolve<IAdsService>();
        // Makes sure the container resolves the adapter under test and not another implementation
        // of the interface.
        Assert.IsType<QVNAdsService>(ads);
        Assert.True(FrameWatch.RunUntil(host, () => QVManager.Instance!.AdsManager!.IsRewardBasedVideo()), "the rewarded advertisement never loaded");

        var hud = GameEntityContext.Instance!.HUDController;
        // All pages end up inactive before the revive page is opened, so none of them can cover
        // the button or take the tap.
        UIPage.ActivateAllPages();
        UIPage.SetPagesActive(UIPage.GetAllPages(true), false);
        var revive = hud.PageGameOverPhaseAHandlers!;
        revive.SetData(15);
        revive.Open(null, false);
        // The tap waits until no page is fading, so it meets a settled page.
        Assert.True(FrameWatch.RunUntil(host, () => !UIPage.GetAllPages(true).Any(p => p.IsFading)), "the revive page never settled");
        ShowAdCommand? command = null;
        // The page only reports the action, so this handler does the game's part. The command
        // stays null unless the tap really reached the button.
        revive.OnAction += action =>
        {
            if (action == PageGameOverPhaseAHandlers.EAction.WatchAd)
                command = ads.RunShowAdCommand(new ShowAdCommand.AdCommandArgs(AdType.REWARDED_VIDEO, AdsServiceConfig.PLACEMENT_REWARDED_SAVE, 1, 1, AdBannerPosition.Bottom));
        };

        // Inactive children are searched too, and Single throws if the name is missing or used
        // twice.
        var button = revive.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "WatchAd");
        var (min, max) = UiKit.ScreenRect(button.SceneObject);
        // Aims at the middle of the button's screen rectangle. Moving, pressing and releasing each
        // get a frame of their own, because a press and release within one frame could go unseen.
        var pointer = new ScriptedPointer { Position = (min + max) / 2f };
        host.RunFrame();
        pointer.SetButton(true);
        host.RunFrame();
        pointer.SetButton(false);
        host.RunFrame();

        Assert.NotNull(command);
        // While the command is running, the service must not offer another video ad.
        Assert.False(ads.CanShowVideoAd.Value);
        Assert.True(FrameWatch.RunUntil(host, () => sdk.Page is not null), "no advertisement page opened");
        // The page must carry the placement given to the command, which shows that the adapter
        // passes it on unchanged.
        Assert.Equal((AdFormat.Rewarded, AdsServiceConfig.PLACEMENT_REWARDED_SAVE), (sdk.Page!.Format, sdk.Page.Placement));
        var page = RenderWindow.Frames(host, 2);
        page.SavePng(Path.Combine(AppContext.BaseDirectory, "ad-revive-page.png"));
        var panel = (Color32)AdPlaceholderPage.PanelColor;
        var covered = 0;
        foreach (var p in page.Pixels)
        {
            if (Math.Abs(p.R - panel.R) <= 2 && Math.Abs(p.G - panel.G) <= 2 && Math.Abs(p.B - panel.B) <= 2) covered++;
        }

        Assert.True(covered > page.Pixels.Length * 0.8, "the advertisement page does not cover the window");
        Assert.Equal(0f, Time.TimeScale);

        bool? earned = null;
        // Attached while the page is still open; the one-second show length leaves room for the
        // frames captured above. Null means not finished, so a failed ad ends the wait too and is
        // caught by the next check.
        command!.OnFinished += c => earned = c.FinishedWithSuccess;
        Assert.True(FrameWatch.RunUntil(host, () => earned is not null), "the rewarded advertisement never ended");
        Assert.True(earned);
        Assert.Equal(1f, Time.TimeScale);
    }
}
