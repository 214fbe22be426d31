using Shardworld.Desktop;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;

namespace Shardworld.Render.Tests;

public sealed class DesktopSceneTests(RenderThread render)
{
    [Fact]
    public void TheWindowShowsTheLitTurningCube()
    {
        render.Run(host =>
        {
            GameContent.Load();
            Assert.NotNull(SceneManager.LoadScene(GameContent.StartScene));
            var first = RenderWindow.Frames(host, 5);
            for (var i = 0; i < 30; i++) host.RunFrame();
            var later = host.RunFrame(capture: true)!;

            Assert.Equal(RenderThread.Width, later.Width);
            Assert.Equal(RenderThread.Height, later.Height);
            var counts = new Dictionary<Color32, int>();
            var cubeLike = 0;
            foreach (var p in later.Pixels)
            {
                counts[p] = counts.GetValueOrDefault(p) + 1;
                if (p.R > 100 && p.R > p.G && p.G > p.B + 20) cubeLike++;
            }

            // the background, at least two differently lit faces and the frame-time text
            Assert.True(counts.Count >= 4, $"the frame has only {counts.Count} colours");
            Assert.True(counts.Values.Max() < later.Pixels.Length * 97 / 100, "one colour covers nearly the whole frame");
            Assert.True(cubeLike > later.Pixels.Length / 50, $"only {cubeLike} pixels look like the cube");
            var centre = later.GetPixel(later.Width / 2, later.Height / 2);
            Assert.True(centre.R > centre.B + 40, $"the centre {centre} is not the cube");

            var changed = 0;
            for (var i = 0; i < later.Pixels.Length; i++)
            {
                if (first.Pixels[i] != later.Pixels[i]) changed++;
            }

            Assert.True(changed > 100, "the cube did not turn between frames");
        });
    }
}
