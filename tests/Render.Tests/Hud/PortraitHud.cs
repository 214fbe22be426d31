using Raylib = Raylib_cs.Raylib;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.UI;
using Color = Shardworld.Engine.Rendering.Color;

namespace Shardworld.Render.Tests.Hud;

/// <summary>The game HUD in a portrait window (the 1080 x 1920 reference at one sixth): running a test there and reading its frames by canvas point.</summary>
internal static class PortraitHud
{
    public const int Width = 180;
    public const int Height = 320;

    public static readonly Color32 Green = (Color32)new Color(0.2f, 0.7f, 0.3f);
    public static readonly Color32 Grey = (Color32)new Color(0.35f, 0.38f, 0.45f);

    /// <summary>A pixel at a point of the 1080 x 1920 canvas (origin bottom-left).</summary>
    public static Color32 At(ScreenCapture frame, float x, float y) =>
        frame.GetPixel(Math.Clamp((int)(x * frame.Width / 1080f), 0, frame.Width - 1), Math.Clamp((int)(y * frame.Height / 1920f), 0, frame.Height - 1));

    /// <summary>Pixels of a canvas band (whole width) that pass <paramref name="counts"/>.</summary>
    public static int Count(ScreenCapture frame, float fromY, float toY, Func<Color32, bool> counts)
    {
        var n = 0;
        for (var y = (int)(fromY * frame.Height / 1920f); y < (int)(toY * frame.Height / 1920f); y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                if (counts(frame.GetPixel(x, y))) n++;
            }
        }

        return n;
    }

    public static bool IsWhite(Color32 p) => p.R > 200 && p.G > 200 && p.B > 200;

    /// <summary>Runs frames for at least <paramref name="atLeast"/> seconds of game time and until no page fades, then saves and returns the frame.</summary>
    public static ScreenCapture Settle(WindowHost host, string png, float atLeast = 0f)
    {
        var until = Time.UnscaledTime + atLeast;
        host.RunFrame();
        FrameWatch.RunUntil(host, () => Time.UnscaledTime >= until && !UIPage.GetAllPages(true).Any(p => p.IsFading));
        var frame = RenderWindow.Frames(host, 2);
        frame.SavePng(Path.Combine(AppContext.BaseDirectory, png));
        return frame;
    }

    /// <summary>Runs <paramref name="test"/> in a portrait window (by default the reference at one sixth) and gives the square one back afterwards.</summary>
    public static void Run(RenderThread render, Action<WindowHost> test, int width = Width, int height = Height) => render.Run(host =>
    {
        Raylib.SetWindowSize(width, height);
        try
        {
            FrameWatch.RunUntil(host, () => (Screen.Width, Screen.Height) == (width, height));
            Assert.Equal((width, height), (Screen.Width, Screen.Height));
            test(host);
        }
        finally
        {
            Raylib.SetWindowSize(RenderThread.Width, RenderThread.Height);
            FrameWatch.RunUntil(host, () => Screen.Height == RenderThread.Height);
        }
    });
}
