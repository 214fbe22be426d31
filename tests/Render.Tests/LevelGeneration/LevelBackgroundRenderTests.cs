using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Game.PostProcessing;

namespace Shardworld.Render.Tests.LevelGeneration;

public sealed class LevelBackgroundRenderTests(RenderThread render)
{
    /// <summary>Each shipped level's background fills what the game camera leaves empty, dark at the bottom and lighter at the top.</summary>
    [Fact]
    public void EachLevelShowsItsOwnBackgroundBehindTheGameCamera()
    {
        var tops = new List<Color32>();
        for (var levelId = 0; levelId < 7; levelId++)
        {
            var id = levelId;
            render.Run(host =>
            {
                using var level = new LoadedLevel(host, id);
                var sprite = level.Data.LevelConfig!.BackgroundOverride;
                Assert.NotNull(sprite);
                // the game camera looks away from the planet into empty space
                var camera = Camera.Main!;
                camera.Transform.Position = new Vector3(0f, 0f, -2000f);
                camera.Transform.LookAt(new Vector3(0f, 0f, -3000f));
                var frame = RenderWindow.Frames(host, 3);
                frame.SavePng(Path.Combine(AppContext.BaseDirectory, $"level-background-{id + 1:00}.png"));

                var texture = sprite.Texture;
                // captures count rows from the bottom, as textures do
                var top = frame.GetPixel(RenderThread.Width / 8, RenderThread.Height - 3);
                var bottom = frame.GetPixel(RenderThread.Width / 8, 2);
                RenderWindow.AssertColor(texture.GetPixel(0, texture.Height - 1), top, 14);
                RenderWindow.AssertColor(texture.GetPixel(0, 0), bottom, 14);
                tops.Add(top);
            });
        }

        Assert.Equal(7, tops.Distinct().Count());
    }
    /// <summary>On a dense screen the game camera draws through its upscaler, background and planet included.</summary>
    [Fact]
    public void OnADenseScreenTheGameCameraDrawsTheLevelThroughItsUpscaler()
    {
        render.Run(host =>
        {
            // the window reports its own density from the next frame on; the camera wakes with this one
            Engine.Screen.SetSize(RenderThread.Width, RenderThread.Height, 500f);
            using var level = new LoadedLevel(host, 0);
            var camera = Camera.Main!;
            var upscaler = camera.GetComponent<PostProcessUpscalerFixedDPI>()!;
            Assert.True(upscaler.IsActiveAndEnabled, "the game camera's upscaler is off on a dense screen");
            Assert.True(upscaler.IsFiltered, "the upscaler copies without its filter");
            camera.Transform.Position = new Vector3(0f, 0f, -2.2f * level.Data.PlanetRadius);
            camera.Transform.LookAt(Vector3.Zero);
            var frame = RenderWindow.Frames(host, 3);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "level-background-upscaled.png"));

            Assert.Equal((int)(RenderThread.Width * 0.5f), upscaler.Target!.Width);
            var texture = level.Data.LevelConfig!.BackgroundOverride!.Texture;
            RenderWindow.AssertColor(texture.GetPixel(0, texture.Height - 1), frame.GetPixel(2, RenderThread.Height - 3), 16);
            var centre = frame.GetPixel(RenderThread.Width / 2, RenderThread.Height / 2);
            Assert.True(centre.G > centre.B, $"no lit planet at the centre of the upscaled frame: {centre}");
        });
    }
}
