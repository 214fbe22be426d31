using Shardworld.Desktop;
using Shardworld.Desktop.Sandbox;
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

            GameStarter.Start(database);
            host.RunFrame();
            foreach (var id in scenes.Where(s => s is not GameStarter.FirstScene and not GameContent.StartScene))
            {
                var scene = SceneManager.LoadScene(id, LoadSceneMode.Additive);
                Assert.True(scene is not null, $"scene {id} does not load\n{Errors(capture)}");
                host.RunFrame();
                var unload = SceneManager.UnloadSceneAsync(scene);
                Assert.True(FrameWatch.RunUntil(host, () => unload.IsDone), $"scene {id} does not unload");
            }

            // the sandbox last, on its own: it runs a voxel kernel of its own
            Assert.NotNull(SceneManager.LoadScene(GameContent.StartScene));
            host.RunFrame();
            // destroying the planet stops its kernel, which an engine reset alone would leave running
            foreach (var planet in FindAll<SandboxPlanet>()) EngineObject.DestroyImmediate(planet.SceneObject);
            Assert.True(Errors(capture).Length == 0, Errors(capture));
        });
    }

    /// <summary>Every error logged, but for a machine without sound.</summary>
    private static string Errors(LogCapture capture) =>
        string.Join("\n", capture.Entries
            .Where(e => e.Level is LogLevel.Error or LogLevel.Exception)
            .Select(e => e.Message)
            .Where(m => !m.Contains("AUDIO: Failed to initialize", StringComparison.Ordinal) && !m.StartsWith("No audio device", StringComparison.Ordinal)));

    private static List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(found, true);
        return found;
    }
}
