using System.Diagnostics;
using Raylib = Raylib_cs.Raylib;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.SceneManagement;
using Shardworld.Framework.UI;
using Shardworld.Game;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.States;
using Shardworld.Game.Storages;

namespace Shardworld.Render.Tests.States;

/// <summary>The game started as the executable starts it, in a portrait window of the phone's 9 : 16.</summary>
internal static class GameFromStart
{
    public const int Width = 270;
    public const int Height = 480;

    public static GameSceneController? Controller() => CorvelGameManager.CurrentSceneController as GameSceneController;

    /// <summary>Starts the game on empty documents (or on settings selecting <paramref name="levelId"/>) and runs <paramref name="test"/> once the first menu is open.</summary>
    public static void FromTheMenu(RenderThread render, Action<WindowHost> test, int levelId = 0) => render.Run(host =>
    {
        Raylib.SetWindowSize(Width, Height);
        try
        {
            Assert.True(FrameWatch.RunUntil(host, () => Screen.Height == Height), "the window kept its size");
            using var docs = new TempDocuments();
            if (levelId > 0) SelectLevel(levelId);
            Assert.NotNull(GameStarter.Start(GameContent.Load()));
            Assert.True(FrameWatch.RunUntil(host, () => Controller()?.State is PreGameMenuState, 60f), "the menu never opened");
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

    /// <summary>Frames for at least <paramref name="atLeast"/> seconds and until no page fades any more, then the frame, saved.</summary>
    public static ScreenCapture Settle(WindowHost host, string png, float atLeast = 1f)
    {
        var clock = Stopwatch.StartNew();
        host.RunFrame();
        while ((clock.Elapsed.TotalSeconds < atLeast || UIPage.GetAllPages(true).Any(p => p.IsFading)) && clock.Elapsed < TimeSpan.FromSeconds(20)) host.RunFrame();
        var frame = RenderWindow.Frames(host, 2);
        frame.SavePng(Path.Combine(AppContext.BaseDirectory, png));
        return frame;
    }

    /// <summary>The lit green terrain fills a good share of the frame.</summary>
    public static void AssertPlanetInView(ScreenCapture frame)
    {
        var terrain = 0;
        foreach (var p in frame.Pixels)
        {
            if (p.G > 40 && p.G > p.B + 8 && p.G >= p.R) terrain++;
        }

        Assert.True(terrain > frame.Pixels.Length / 10, $"only {terrain} of {frame.Pixels.Length} pixels look like the planet");
    }
}
