/*
 * Renders a rewarded advertisement over a moving green quad and checks the screen before, during
 * and after it. The desktop mediation is installed before the hub starts, then the test waits for
 * an ad to load, shows it and waits for its page to close. Pixel counts tell the game from the
 * page, while the quad's position and the time scale tell whether the game is frozen. Preferences
 * and analytics are sent to a temporary folder that is deleted once the engine has been reset.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Platform.Ads;
using Shardworld.Engine.Rendering;
using Shardworld.Publisher;

namespace Shardworld.Render.Tests.Ads;

public sealed class AdPageRenderTests(RenderThread render)
{
    /// <summary>Moves its object right at one unit per second of game time.</summary>
    private sealed class Drifter : Behaviour
    {
        /// <summary>
        /// Uses scaled frame time, so a time scale of 0 stops the quad without any code of its own.
        /// </summary>
        protected override void Update() => Transform.Position += new Vector3(Time.DeltaTime, 0f, 0f);
    }

    private static int CountPixels(ScreenCapture frame, Func<Color32, bool> match)
    {
        var count = 0;
        foreach (var p in frame.Pixels)
        {
            if (match(p)) count++;
        }

        return count;
    }

    /// <summary>
    /// Allows a difference of 2 per channel, so rounding during drawing does not hide a panel
    /// pixel.
    /// </summary>
    private static bool IsPanel(Color32 p)
    {
        var panel = (Color32)AdPlaceholderPage.PanelColor;
        return Math.Abs(p.R - panel.R) <= 2 && Math.Abs(p.G - panel.G) <= 2 && Math.Abs(p.B - panel.B) <= 2;
    }

    /// <summary>
    /// Matches the quad's unlit pure green with some slack; the dark panel and the white text both
    /// fail it.
    /// </summary>
    private static bool IsGreen(Color32 p) => p.G > 200 && p.R < 60 && p.B < 60;

    private static bool IsWhite(Color32 p) => p.R > 200 && p.G > 200 && p.B > 200;

    [Fact]
    public void A_rewarded_ad_shows_its_page_over_the_frozen_game_which_moves_again_after_it()
    {
        var documents = Path.Combine(Path.GetTempPath(), "shardworld-tests", Guid.NewGuid().ToString("N"));
        render.Run(host =>
        {
            // Disposed only after the finally block below, so whatever the reset writes still
            // lands in the temporary folder.
            using var saves = StoragePaths.Override(documents);
            try
            {
                ShowRewardedAd(host);
            }
            finally
            {
                // the run's preferences and analytics go to the temporary folder, not the player's
                EngineLoop.Reset();
            }
        });
        if (Directory.Exists(documents)) Directory.Delete(documents, true);
    }

    private static void ShowRewardedAd(WindowHost host)
    {
        GameContent.Load();
        PublisherContentTypes.Register();
        // Short times keep the run brief, yet the page stays up for 0.6 s, long enough for the
        // frames captured from it.
        var sdk = new DesktopAdMediation(new DesktopAdMediationSettings { LoadDelay = 0.05f, ShowLength = 0.6f });
        AdMediation.Sdk = sdk;
        QVBootstrapper.ExecuteQVManager();
        var ads = QVManager.Instance!.AdsManager!;

        RenderWindow.CameraLookingForward();
        // Starts left of centre because it drifts right at one unit per second and has to be in
        // view both before and after the ad.
        var game = RenderWindow.Show(RenderWindow.Quad(0.3f), RenderWindow.Unlit(new Color(0f, 1f, 0f)), new Vector3(-1f, 0f, 4f));
        game.AddComponent<Drifter>();
        Assert.True(RunUntil(host, ads.IsRewardBasedVideo), "the rewarded advertisement never loaded");
        var before = game.Transform.Position.X;
        var playing = RenderWindow.Frames(host, 3);
        Assert.True(game.Transform.Position.X > before, "the game does not move before the ad");
        Assert.True(CountPixels(playing, IsGreen) > 100, "the game is not in view");

        bool? earned = null;
        Assert.True(ads.ShowRewarded(r => earned = r, "REWARDED_SAVE"));
        // The freeze is read after one full frame, so the position taken next is the one that must
        // hold while the page is up.
        host.RunFrame();
        Assert.Equal(0f, Time.TimeScale);
        var frozenAt = game.Transform.Position.X;
        var page = RenderWindow.Frames(host, 3);
        page.SavePng(Path.Combine(AppContext.BaseDirectory, "ad-rewarded-page.png"));

        Assert.Equal(frozenAt, game.Transform.Position.X);
        Assert.Equal(0, CountPixels(page, IsGreen));
        // Four fifths is enough, since the texts drawn on the panel take up the rest.
        Assert.True(CountPixels(page, IsPanel) > page.Pixels.Length * 0.8, "the dark panel does not cover the window");
        var white = BandsWithWhite(page);
        Assert.True(white.Title && white.Placement && white.Countdown, $"missing text: {white}");

        Assert.True(RunUntil(host, () => sdk.Page is null), "the page never closed");
        // The value is still null if the callback never ran, and null fails this check just as
        // false does.
        Assert.True(earned);
        Assert.Equal(1f, Time.TimeScale);
        // Lets a frame pass at normal speed before the starting position is read, so the movement
        // measured comes from the three frames after it.
        host.RunFrame();
        var resumedAt = game.Transform.Position.X;
        var after = RenderWindow.Frames(host, 3);
        Assert.True(game.Transform.Position.X > resumedAt, "the game does not move after the ad");
        Assert.True(CountPixels(after, IsGreen) > 100, "the game is not shown again");
        Assert.Equal(0, CountPixels(after, IsPanel));
    }

    /// <summary>Whether white text lies in the title, placement and countdown bands (fractions of the height from the top).</summary>
    private static (bool Title, bool Placement, bool Countdown) BandsWithWhite(ScreenCapture frame)
    {
        // Row 0 is the bottom of the capture, so fractions from the top are turned round. In a
        // frame 100 rows high, the title band from 0.15 to 0.29 covers roughly rows 71 to 84. One
        // white pixel is enough.
        bool Band(float top, float bottom)
        {
            for (var y = (int)(frame.Height * (1f - bottom)); y < (int)(frame.Height * (1f - top)); y++)
            {
                for (var x = 0; x < frame.Width; x++)
                {
                    if (IsWhite(frame.GetPixel(x, y))) return true;
                }
            }

            return false;
        }

        return (Band(0.15f, 0.29f), Band(0.33f, 0.43f), Band(0.45f, 0.6f));
    }

    /// <summary>
    /// Tests the condition before each frame, so nothing runs if it already holds. The limit stops
    /// a wait that would never end, and the last check tells success on the final frame from
    /// running out, so the condition must be cheap to repeat.
    /// </summary>
    private static bool RunUntil(WindowHost host, Func<bool> condition, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) host.RunFrame();
        return condition();
    }
}
