using System.Diagnostics;
using Shardworld.Desktop;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform;
using Shardworld.Framework.SceneManagement;
using Shardworld.Game;
using Shardworld.Game.Contexts;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.States;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// A fresh player's start as the executable makes it, on an empty documents folder: the times from the
/// process's launch to the window, to the boot screen drawn before the game starts (the loading page's
/// look, as the executable shows it), to the first game frame, to the first one with the loading page
/// open and to the first frame of the menu.
/// </summary>
internal static class StartUpCommand
{
    private const int MaxFrames = 60 * 60;

    public static int Run()
    {
        var launch = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double Since() => (DateTime.UtcNow - launch).TotalMilliseconds;
        var folder = Path.Combine(Path.GetTempPath(), "shardworld-bench-" + Guid.NewGuid().ToString("N"));
        using var documents = StoragePaths.Override(folder);
        try
        {
            using var host = new WindowHost(new WindowOptions { FitToScreen = true });
            var window = Since();
            double boot;
            using (BootScreen.Show(host))
            {
                boot = Since();
                var database = ContentFolder.Load() ?? throw new InvalidOperationException("no content folder");
                database.RegisterFactory(new Vox1AssetFactory());
                database.RegisterScenes();
                AssetDatabase.Current = database;
                if (GameStarter.Start(database) is null) return 1;
            }

            double? first = null, loading = null, menu = null;
            for (var frame = 0; frame < MaxFrames && menu is null && !host.ShouldStop; frame++)
            {
                host.RunFrame();
                first ??= Since();
                if (loading is null && GameEntityContext.Instance?.HUDController.PageLoadingHandlers is { IsOpened: true }) loading = Since();
                if ((CorvelGameManager.CurrentSceneController as GameSceneController)?.State is PreGameMenuState) menu = Since();
            }

            Console.WriteLine($"from launch: window {window:F0} ms, boot screen (the loading page's look) {boot:F0} ms, first game frame {first:F0} ms, loading page open {loading:F0} ms, menu {menu:F0} ms");
            return menu is null ? 1 : 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
