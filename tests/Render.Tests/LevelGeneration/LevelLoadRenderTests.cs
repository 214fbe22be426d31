using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game;
using Shardworld.Game.LevelGeneration;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Render.Tests.LevelGeneration;

public sealed class LevelLoadRenderTests(RenderThread render)
{
    /// <summary>The content level loaded by the gameplay scene's generator shows its planet in the surfaces' colours.</summary>
    [Fact]
    public void ALoadedLevelShowsItsPlanetInItsSurfaceColours()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            StageLoopHold.Start(GameContent.Load());
            var container = SceneContextOf(SceneManager.ActiveScene).Container;
            var generator = container.Resolve<LevelGenerator>();
            var world = container.Resolve<VoxelWorld>();
            try
            {
                var running = generator.StartRoutine(generator.Generate(0, false));
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (running is { IsRunning: true } && clock.Elapsed < TimeSpan.FromSeconds(60))
                {
                    host.RunFrame();
                    Thread.Sleep(2);
                }

                Assert.False(running is { IsRunning: true }, "the level did not load");
                var camera = RenderWindow.CameraLookingForward();
                camera.Transform.Position = new Vector3(0f, 40f, -200f);
                camera.Transform.LookAt(Vector3.Zero);
                camera.FarClipPlane = 600f;
                new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(0.3f, -0.5f, 1f)));
                var frame = RenderWindow.Frames(host, 4);
                frame.SavePng(Path.Combine(AppContext.BaseDirectory, "level-loaded.png"));

                var centre = frame.GetPixel(RenderThread.Width / 2, RenderThread.Height / 2);
                var corner = frame.GetPixel(2, 2);
                Assert.True(centre.R + centre.G + centre.B > 60, $"no planet at the centre: {centre}");
                Assert.True(Math.Abs(centre.R - corner.R) + Math.Abs(centre.G - corner.G) + Math.Abs(centre.B - corner.B) > 30, $"the planet does not stand out: {centre} against {corner}");
                Assert.True(Math.Max(centre.R, Math.Max(centre.G, centre.B)) - Math.Min(centre.R, Math.Min(centre.G, centre.B)) > 10, $"the planet is not coloured: {centre}");
            }
            finally
            {
                world.Kernel?.Stop();
                foreach (var volume in world.Volumes)
                {
                    foreach (var chunk in volume.Chunks) chunk.DisposeBuffers();
                }
            }
        });
    }

    private static SceneContext SceneContextOf(Scene scene)
    {
        var found = new List<SceneContextBehaviour>();
        scene.FindComponents(found, includeInactive: true);
        return found.Single().Context!;
    }
}
