/*
 * Checks the render target sizes and switches of the three post-processing components on a
 * headless host. PostProcessUpscalerFixedDPI picks its scale from the screen density,
 * PostProcessUpscaler renders at a quarter of the screen in each direction, and
 * PostProcessFrameGeneration drives a second camera on alternate frames. The components take up
 * their settings when their object becomes active, so the tests keep it inactive until the
 * material or camera is assigned.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Game.PostProcessing;

namespace Shardworld.Game.Tests.PostProcessing;

public class UpscalerTests
{
    [Theory]
    [InlineData(255f, false, 0, 0, false)]
    [InlineData(280f, true, 964, 2089, false)]
    [InlineData(500f, true, 540, 1170, true)]
    [InlineData(1000f, true, 540, 1170, true)]
    public void TheFixedDpiUpscalerRendersNearTheTargetDensityButNeverBelowHalf(float dpi, bool on, int width, int height, bool filtered)
    {
        // The sizes fit a scale of 250 / dpi: at 280, 1080 * 250 / 280 = 964.3 and 2340 * 250 /
        // 280 = 2089.3, both cut to whole pixels. At 1000 the quotient is 0.25 and is held at one
        // half, giving the same 540 by 1170 as at 500. At 255 the scale is so near 1 that the
        // upscaler stays off.
        using var host = new HeadlessHost(width: 1080, height: 2340);
        Screen.SetSize(1080, 2340, dpi);
        var o = new SceneObject("Camera");
        o.SetActive(false);
        o.AddComponent<Camera>();
        var upscaler = o.AddComponent<PostProcessUpscalerFixedDPI>();
        upscaler._upscaler = new Material(Shader.Find("Upscaler"));
        o.SetActive(true);

        Assert.Equal(on, upscaler.Enabled);
        Assert.Equal(filtered, upscaler.IsFiltered);
        Assert.Equal((width, height), upscaler.Target is { } t ? (t.Width, t.Height) : (0, 0));
        // Only the target shrinks; the reported screen size has to stay the same.
        Assert.Equal((1080, 2340), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void AFixedDpiUpscalerWithoutItsMaterialCopiesPlainlyWithAnError()
    {
        using var host = new HeadlessHost(width: 1080, height: 2340);
        using var capture = new Shardworld.Engine.Diagnostics.LogCapture();
        Screen.SetSize(1080, 2340, 500f);
        // Added to an active object, so it starts with no material: it stays enabled at half size
        // but unfiltered, and logs the error.
        var upscaler = new SceneObject("Camera").AddComponent<PostProcessUpscalerFixedDPI>();

        Assert.True(upscaler.Enabled);
        Assert.False(upscaler.IsFiltered);
        Assert.True(capture.Contains("no upscaling material"));
    }

    [Fact]
    public void AQuarterScreenUpscalerAndFrameGeneratorRender270By585OnA1080By2340Screen()
    {
        using var host = new HeadlessHost(width: 1080, height: 2340);
        var generator = new SceneObject("Blit camera");
        generator.SetActive(false);
        generator.AddComponent<Camera>();
        var frameGeneration = generator.AddComponent<PostProcessFrameGeneration>();
        frameGeneration._cam = new SceneObject("Scene camera").AddComponent<Camera>();
        generator.SetActive(true);
        var upscaler = new SceneObject("Upscaled").AddComponent<PostProcessUpscaler>();

        Assert.Equal((270, 585), (frameGeneration.SceneTarget!.Width, frameGeneration.SceneTarget.Height));
        Assert.Equal((270, 585), (upscaler.Target!.Width, upscaler.Target.Height));
    }

    [Fact]
    public void TheFrameGeneratorTakesOverTheGameCameraAndAlternatesPhases()
    {
        using var host = new HeadlessHost();
        var scene = new SceneObject("Scene camera").AddComponent<Camera>();
        var blit = new SceneObject("Blit camera");
        var blitCamera = blit.AddComponent<Camera>();
        blit.SetActive(false);
        var generator = blit.AddComponent<PostProcessFrameGeneration>();
        generator._cam = scene;
        blit.SetActive(true);
        var renders = 0;
        scene.PostRender += _ => renders++;

        host.Step(4);

        // The scene camera is switched off, yet its PostRender fires twice in four steps, so the
        // generator renders it itself on every second frame. After an even number of steps the
        // phase is back at 0.
        Assert.False(scene.Enabled);
        Assert.Equal(CameraClearFlags.Nothing, blitCamera.ClearFlags);
        Assert.Equal(0, blitCamera.CullingMask);
        Assert.Equal(2, renders);
        Assert.Equal(0, generator.Phase);
        // The generator must not leave its own target on the camera it borrows between frames.
        Assert.Null(scene.TargetTexture);
    }
}
