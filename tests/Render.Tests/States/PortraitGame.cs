using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.SceneManagement;
using Shardworld.Game;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.States;
using Shardworld.Game.Storages;
using Shardworld.Render.Tests.Hud;

namespace Shardworld.Render.Tests.States;

/// <summary>The game started as the executable starts it, in a portrait window, and what its pages show in a frame.</summary>
internal static class PortraitGame
{
    public const int Width = 270;
    public const int Height = 480;

    public static GameSceneController? Controller => CorvelGameManager.CurrentSceneController as GameSceneController;

    /// <summary>
    /// Starts the game in a portrait window (or one of the given size) on an empty documents folder (or on
    /// settings selecting <paramref name="levelId"/>) and runs <paramref name="test"/> once the first menu is open.
    /// </summary>
    public static void FromTheMenu(RenderThread render, Action<WindowHost> test, int levelId = 0, int width = Width, int height = Height) => render.Run(host =>
    {
        Raylib.SetWindowSize(width, height);
        try
        {
            Assert.True(FrameWatch.RunUntil(host, () => Screen.Width == width && Screen.Height == height), "the window kept its size");
            using var docs = new TempDocuments();
            if (levelId > 0) SelectLevel(levelId);
            Assert.NotNull(GameStarter.Start(GameContent.Load()));
            Assert.True(FrameWatch.RunUntil(host, () => Controller?.State is PreGameMenuState), "the menu never opened");
            test(host);
        }
        finally
        {
            Raylib.SetWindowSize(RenderThread.Width, RenderThread.Height);
            FrameWatch.RunUntil(host, () => Screen.Height == RenderThread.Height);
        }
    });

    private static void SelectLevel(int levelId)
    {
        using var settings = new AppModel();
        settings.LevelId = levelId;
        settings.MaxReachedLevelId = levelId;
        settings.IsLevelSelected = true;
        settings.Serialize();
    }

    /// <summary>Frames for at least <paramref name="atLeast"/> seconds and until no page fades any more, then the capture, kept as a PNG in the test output.</summary>
    public static ScreenCapture Settle(WindowHost host, string png, float atLeast = 1f) => PortraitHud.Settle(host, png, atLeast);

    /// <summary>The lit green terrain fills a good share of the frame.</summary>
    public static void AssertGreenPlanetInView(ScreenCapture frame)
    {
        var terrain = 0;
        foreach (var p in frame.Pixels)
        {
            if (p.G > 40 && p.G > p.B + 8 && p.G >= p.R) terrain++;
        }

        Assert.True(terrain > frame.Pixels.Length / 10, $"only {terrain} of {frame.Pixels.Length} pixels look like the planet");
    }

    /// <summary>The button's image colour a little inside its left edge, clear of its label.</summary>
    public static void AssertShows(ScreenCapture frame, Button button)
    {
        var image = button.GetComponent<Image>()!;
        RenderWindow.AssertColor((Color32)image.Color, PixelInside(frame, button.GetComponent<RectTransform>()!), 12);
    }

    public static void AssertHidden(ScreenCapture frame, Button button)
    {
        var image = button.GetComponent<Image>()!;
        var seen = PixelInside(frame, button.GetComponent<RectTransform>()!);
        var expected = (Color32)image.Color;
        Assert.True(Math.Abs(seen.R - expected.R) + Math.Abs(seen.G - expected.G) + Math.Abs(seen.B - expected.B) > 40, $"{button.Name} still shows");
    }

    /// <summary>The centre of the rect as laid out, in screen pixels from the bottom-left.</summary>
    public static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private static Color32 PixelInside(ScreenCapture frame, RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var x = corners[0].X + (corners[2].X - corners[0].X) * 0.12f;
        var y = (corners[0].Y + corners[2].Y) / 2f;
        return frame.GetPixel(Math.Clamp((int)x, 0, frame.Width - 1), Math.Clamp((int)y, 0, frame.Height - 1));
    }
}
