using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Scenes;
using Shardworld.Game;

namespace Shardworld.Render.Tests;

/// <summary>The whole content folder, read as the desktop game reads it.</summary>
public sealed class ContentCheckTests(RenderThread render)
{
    /// <summary>
    /// Every asset loads (its references resolved, its own checks passed) and every scene loads
    /// and runs a frame, all without a content error.
    /// </summary>
    [Fact]
    public void EveryAssetAndSceneLoadsWithoutAContentError()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            using var capture = new LogCapture();
            GameContentTypes.Register();
            var database = GameContent.Load();
            var ids = database.Ids.Order(StringComparer.Ordinal).ToList();
            var scenes = ids.Where(SceneManager.HasScene).ToList();
            var assets = ids.Except(scenes).ToList();

            var broken = assets.Where(id => database.Load<EngineObject>(id) is null).ToList();
            Assert.True(broken.Count == 0, $"assets that do not load: {string.Join(", ", broken)}\n{Errors(capture)}");

            StageLoopHold.Start(database);
            host.RunFrame();
            foreach (var id in scenes.Where(s => s is not GameStarter.FirstScene))
            {
                var scene = SceneManager.LoadScene(id, LoadSceneMode.Additive);
                Assert.True(scene is not null, $"scene {id} does not load\n{Errors(capture)}");
                host.RunFrame();
                var unload = SceneManager.UnloadSceneAsync(scene);
                Assert.True(FrameWatch.RunUntil(host, () => unload.IsDone), $"scene {id} does not unload");
            }

            Assert.True(Errors(capture).Length == 0, Errors(capture));
        });
    }

    /// <summary>Every error logged, but for a machine without sound.</summary>
    private static string Errors(LogCapture capture) =>
        string.Join("\n", capture.Entries
            .Where(e => e.Level is LogLevel.Error or LogLevel.Exception)
            .Select(e => e.Message)
            .Where(m => !m.Contains("AUDIO: Failed to initialize", StringComparison.Ordinal) && !m.StartsWith("No audio device", StringComparison.Ordinal)));
}
