/*
 * Parses the command line, opens the window, loads the content and starts the game behind a boot
 * screen, then either hands the loop to the host or steps a fixed number of frames. The exit code
 * is 2 for bad arguments, 1 when the window, the game start or the screenshot fails, and otherwise
 * 0.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Game;

namespace Shardworld.Desktop;

public static class Program
{
    private const string Usage = "usage: Shardworld [--frames N] [--screenshot file.png] [--developer]";

    /// <summary>
    /// Opens the game window and starts the game: the project context, then the gameplay scene. <c>--frames N</c> stops after N frames; <c>--screenshot path</c>
    /// writes the last frame as a PNG (after 120 frames unless <c>--frames</c> says otherwise); <c>--developer</c> shows the developer pages.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!TryParse(args, out var frames, out var screenshot, out var developer))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // Set before the window opens and the content loads, so start-up code that reads it sees
        // the final value.
        Engine.Application.IsDevelopmentBuild = developer;

        WindowHost host;
        try
        {
            host = new WindowHost(new WindowOptions { FitToScreen = true });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using (host)
        {
            using (BootScreen.Show(host))
            {
                if (GameStarter.Start(GameContent.Load()) is null) return 1;
            }

            if (frames <= 0)
            {
                host.Run();
                return 0;
            }

            ScreenCapture? capture = null;
            while (host.FrameCount < frames && !host.ShouldStop)
            {
                // Only the last frame asks for a capture: with 120 frames, the one begun at count
                // 119.
                capture = host.RunFrame(capture: screenshot is not null && host.FrameCount == frames - 1);
            }

            host.Shutdown();
            if (screenshot is null) return 0;
            return capture?.SavePng(screenshot) == true ? 0 : 1;
        }
    }

    internal static bool TryParse(string[] args, out int frames, out string? screenshot, out bool developer)
    {
        frames = 0;
        screenshot = null;
        developer = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A missing, unreadable or non-positive count fails this guard and falls to the
                // default case, which rejects the whole command line.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames > 0:
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = Path.GetFullPath(args[++i]);
                    break;
                case "--developer":
                    developer = true;
                    break;
                default:
                    return false;
            }
        }

        // Done after the loop so the order of the options does not matter; 0 here means that no
        // count was given.
        if (screenshot is not null && frames == 0) frames = 120;
        return true;
    }
}
