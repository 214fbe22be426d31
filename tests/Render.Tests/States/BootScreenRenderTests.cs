using Shardworld.Desktop;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Hosting;
using Shardworld.Game;
using Shardworld.Game.Contexts;

namespace Shardworld.Render.Tests.States;

/// <summary>The window's first frame is the loading page: the boot screen drawn before the game starts, then the game's own loading page with no dark frame between.</summary>
public sealed class BootScreenRenderTests(RenderThread render)
{
    // a pixel counts as changed past this difference in a channel (the label's edges may shade apart)
    private const int ChannelTolerance = 24;

    [Fact]
    public void The_boot_screen_and_the_games_first_frame_both_show_the_loading_page()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            ScreenCapture boot;
            using (BootScreen.Show(host))
            {
                boot = host.Present(capture: true)!;
                Assert.NotNull(GameStarter.Start(GameContent.Load()));
            }

            var first = host.RunFrame(capture: true)!;
            boot.SavePng(Path.Combine(AppContext.BaseDirectory, "boot-screen.png"));
            first.SavePng(Path.Combine(AppContext.BaseDirectory, "boot-first-frame.png"));

            Assert.True(GameEntityContext.Instance!.HUDController.PageLoadingHandlers!.IsOpened, "the loading page is not open on the first frame");
            var backdrop = (Color32)BootScreen.Backdrop;
            RenderWindow.AssertColor(backdrop, boot.GetPixel(2, 2), 3);
            RenderWindow.AssertColor(backdrop, first.GetPixel(2, 2), 3);
            var label = 0;
            var changed = 0;
            for (var i = 0; i < boot.Pixels.Length; i++)
            {
                var (a, b) = (boot.Pixels[i], first.Pixels[i]);
                if (a.R > 200 && a.G > 200 && a.B > 200) label++;
                if (Math.Abs(a.R - b.R) > ChannelTolerance || Math.Abs(a.G - b.G) > ChannelTolerance || Math.Abs(a.B - b.B) > ChannelTolerance) changed++;
            }

            Assert.True(label > 10, $"the boot screen shows no label ({label} white pixels)");
            Assert.True(changed <= boot.Pixels.Length / 1000, $"{changed} of {boot.Pixels.Length} pixels differ between the boot screen and the first frame");
        });
    }
}
