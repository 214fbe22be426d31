using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.Map;
using Shardworld.Game.Storages;

namespace Shardworld.Render.Tests.Map;

/// <summary>The level map of the game scene in a portrait window, with level 3 reached.</summary>
public sealed class MapRenderTests(RenderThread render)
{
    private const int PortraitWidth = 270;
    private const int PortraitHeight = 480;

    [Fact]
    public void The_map_shows_numbered_nodes_joined_by_lines_the_reached_planet_the_veiled_next_level_fog_and_the_selector()
    {
        render.Run(host =>
        {
            Raylib.SetWindowSize(PortraitWidth, PortraitHeight);
            try
            {
                for (var i = 0; i < 5 && Screen.Height != PortraitHeight; i++) host.RunFrame();
                Check(host);
            }
            finally
            {
                Raylib.SetWindowSize(RenderThread.Width, RenderThread.Height);
                for (var i = 0; i < 5 && Screen.Height != RenderThread.Height; i++) host.RunFrame();
            }
        });
    }

    private static void Check(WindowHost host)
    {
        using var docs = new TempDocuments();
        StageLoopHold.Start(GameContent.Load());
        host.RunFrame();
        var app = ProjectContext.Current!.Container.Resolve<AppModel>();
        (app.MaxReachedLevelId, app.LevelId, app.IsLevelSelected) = (2, 2, true);
        var map = GameEntityContext.Instance!.DiContainer.Resolve<MapService>();
        map.Activate();
        // 1.5 s of game time
        for (var i = 0; i < 90; i++) host.RunFrame();
        var frame = RenderWindow.Frames(host, 2);
        frame.SavePng(Path.Combine(AppContext.BaseDirectory, "map.png"));

        var camera = GameEntityContext.Instance!.HUDController.CameraHUD!.Camera;
        var reached = map.Levels.Single(l => l.LevelNumber == 2);
        var next = map.Levels.Single(l => l.LevelNumber == 3);
        Assert.Equal((ELevelStatus.Unlocked, ELevelStatus.FirstLocked), (reached.Status, next.Status));

        // the reached planet: sea blue or land green at its centre
        var planet = Pixel(frame, camera, reached.Transform.Position);
        Assert.True(planet.B > planet.R + 30 || planet.G > planet.R + 30, $"no planet at level 3's node: {planet}");
        // the line from level 2 into level 3's circle: green between the two nodes
        Assert.True(Count(frame, camera, reached.Transform.Position - new Vector3(0, 0, 12.5f), 6, p => p.G > 150 && p.R < 150) > 3, "no completed line below the reached node");
        // the veiled next level: a grey cloud, no planet colour, under the fog
        var veiled = Pixel(frame, camera, next.Transform.Position);
        Assert.True(Math.Abs(veiled.R - veiled.B) < 60 && veiled.R > 60, $"no veiled planet at level 4's node: {veiled}");
        // the fog beyond: pale pixels well above the next level
        Assert.True(Count(frame, camera, next.Transform.Position + new Vector3(-20, 0, 30), 10, p => p.R > 70 && p.G > 70 && p.B > 80) > 20, "no fog beyond the reached level");
        // the selector: warm sparks round the reached node, gone when it is hidden
        static bool Warm(Color32 p) => p.R > 150 && p.G > 100 && p.B < 120;
        var sparks = Count(frame, camera, reached.Transform.Position, 70, Warm);
        map.SetSelectorVisible(false, 2);
        var without = Count(RenderWindow.Frames(host, 2), camera, reached.Transform.Position, 70, Warm);
        Assert.True(sparks > without + 20, $"no selector round the reached node: {sparks} warm pixels with it, {without} without");
        // numbers beside the nodes: white text left of the planet
        Assert.True(Count(frame, camera, reached.Transform.Position - new Vector3(10, 0, 0), 10, p => p.R > 200 && p.G > 200 && p.B > 200) > 3, "no level number");
    }

    private static Color32 Pixel(ScreenCapture frame, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return frame.GetPixel(Math.Clamp((int)p.X, 0, frame.Width - 1), Math.Clamp((int)p.Y, 0, frame.Height - 1));
    }

    /// <summary>Pixels within <paramref name="radius"/> pixels of a world point's screen position that pass <paramref name="counts"/>.</summary>
    private static int Count(ScreenCapture frame, Camera camera, Vector3 world, int radius, Func<Color32, bool> counts)
    {
        var p = camera.WorldToScreenPoint(world);
        var n = 0;
        for (var y = (int)p.Y - radius; y <= (int)p.Y + radius; y++)
        {
            for (var x = (int)p.X - radius; x <= (int)p.X + radius; x++)
            {
                if (x >= 0 && y >= 0 && x < frame.Width && y < frame.Height && counts(frame.GetPixel(x, y))) n++;
            }
        }

        return n;
    }
}
