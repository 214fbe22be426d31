/*
 * Checks that the upscaler and frame generation reproduce a plainly rendered scene. The same
 * panels and camera are captured plain, then through PostProcessUpscaler, then through
 * PostProcessFrameGeneration on a second camera. The comparison uses block averages, which
 * tolerate softened edges but not wrong colours or a displaced image.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Game.PostProcessing;

namespace Shardworld.Render.Tests.PostProcessing;

public sealed class UpscalerRenderTests(RenderThread render)
{
    private const int Block = 16;
    private const int Tolerance = 20;

    [Fact]
    public void Upscaled_and_generated_frames_match_the_plain_frame_block_by_block()
    {
        render.Run(host =>
        {
            var camera = RenderWindow.CameraLookingForward();
            ShowPanels();
            var plain = RenderWindow.Frames(host, 3);

            var upscaler = AddDisabled<PostProcessUpscaler>(camera.SceneObject);
            upscaler._upscaler = new Material(Shader.Find("Upscaler"));
            camera.SceneObject.SetActive(true);
            var upscaled = RenderWindow.Frames(host, 3);
            Assert.Equal(RenderThread.Width / 4, upscaler.Target!.Width);
            // Removed before the generator is set up on the same camera, so the two effects are
            // not measured together.
            EngineObject.DestroyImmediate(upscaler);

            var blitObject = new SceneObject("Blit camera");
            var generator = AddDisabled<PostProcessFrameGeneration>(blitObject);
            // The higher depth places this camera after the scene camera.
            blitObject.AddComponent<Camera>().Depth = 1f;
            generator._cam = camera;
            generator._upscaler = new Material(Shader.Find("Upscaler"));
            blitObject.SetActive(true);
            var first = RenderWindow.Frames(host, 6);
            // The very next frame after the first capture, so two consecutive outputs of the
            // generator are compared.
            var second = RenderWindow.Frames(host, 1);

            // Saved before the assertions, so the images are there to look at when a block fails.
            plain.SavePng(Path.Combine(AppContext.BaseDirectory, "upscaler-plain.png"));
            upscaled.SavePng(Path.Combine(AppContext.BaseDirectory, "upscaler-upscaled.png"));
            first.SavePng(Path.Combine(AppContext.BaseDirectory, "upscaler-generated.png"));
            AssertBlocksMatch(plain, upscaled);
            AssertBlocksMatch(plain, first);
            AssertBlocksMatch(plain, second);
            Assert.False(camera.Enabled);
        }, drawsEveryFrame: true);
    }

    private static T AddDisabled<T>(SceneObject o) where T : Component, new()
    {
        // The object stays inactive while the component is added, so callers can fill in its
        // fields first; they must activate it themselves.
        o.SetActive(false);
        return o.AddComponent<T>();
    }

    /// <summary>Four coloured panels filling the view, each several blocks wide.</summary>
    private static void ShowPanels()
    {
        Color[] colors = [new(0.9f, 0.2f, 0.1f), new(0.1f, 0.8f, 0.2f), new(0.2f, 0.3f, 0.9f), new(0.9f, 0.9f, 0.2f)];
        for (var i = 0; i < 4; i++)
        {
            // Even indices go left and the first two go to the bottom: red, green, then blue,
            // yellow above.
            var x = i % 2 == 0 ? -0.5f : 0.5f;
            var y = i < 2 ? -0.5f : 0.5f;
            RenderWindow.Show(RenderWindow.Quad(0.5f), RenderWindow.Unlit(colors[i]), new Vector3(x * 1.2f, y * 1.2f, 2f));
        }
    }

    private static void AssertBlocksMatch(ScreenCapture expected, ScreenCapture actual)
    {
        for (var by = 0; by < expected.Height / Block; by++)
        {
            for (var bx = 0; bx < expected.Width / Block; bx++)
            {
                var e = Mean(expected, bx, by);
                var a = Mean(actual, bx, by);
                // The pattern only names the difference. An edge between black and a 0.9 channel
                // that shifts by one pixel moves a block's mean by about 14, which passes; two
                // pixels give about 29 and fail.
                var close = Vector3.Abs(e - a) is var d && d.X <= Tolerance && d.Y <= Tolerance && d.Z <= Tolerance;
                Assert.True(close, $"block ({bx}, {by}): expected {e}, got {a}");
            }
        }
    }

    private static Vector3 Mean(ScreenCapture capture, int bx, int by)
    {
        var sum = Vector3.Zero;
        for (var y = by * Block; y < (by + 1) * Block; y++)
        {
            for (var x = bx * Block; x < (bx + 1) * Block; x++)
            {
                var p = capture.GetPixel(x, y);
                sum += new Vector3(p.R, p.G, p.B);
            }
        }

        return sum / (Block * Block);
    }
}
