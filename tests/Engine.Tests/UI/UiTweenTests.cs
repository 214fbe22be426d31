/*
 * Runs five UI tweens on one node and checks them midway and after their end. Time comes from the
 * host's fixed frame of 0.25 s, so results depend on the number of steps and not on the clock.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Ui_tweens_drive_fill_anchors_fades_and_slider_values_to_their_ends()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f, width: 1000, height: 1000);
        var canvas = UiKit.Canvas();
        var node = UiKit.Box("bar", canvas.Transform, 0, 0, 100, 100);
        var image = node.AddComponent<Image>();
        var group = node.AddComponent<CanvasGroup>();
        var slider = node.AddComponent<Slider>();
        var rect = node.GetComponent<RectTransform>()!;

        image.DoFillAmount(0.5f, 1f).SetEase(Ease.Linear);
        image.DoFade(0f, 1f).SetEase(Ease.Linear);
        group.DoFade(0.25f, 1f);
        rect.DoAnchorPos(new Vector2(40, 80), 1f);
        slider.DoValue(0.75f, 1f);
        // Two frames are 0.5 s, half of each duration. Only the linear tweens are checked here:
        // fill from 1 to 0.5 is at 0.75, and alpha from 1 to 0 is at 0.5.
        host.Step(2);
        Assert.Equal(0.75f, image.FillAmount, 3);
        Assert.Equal(0.5f, image.Color.A, 3);

        // Five frames make 1.25 s, past the 1 s duration, so values must stop at their targets
        // without overshooting.
        host.Step(3);
        Assert.Equal(0.5f, image.FillAmount, 3);
        Assert.Equal(0f, image.Color.A, 3);
        Assert.Equal(0.25f, group.Alpha, 3);
        Assert.Equal(new Vector2(40, 80), rect.AnchoredPosition);
        Assert.Equal(0.75f, slider.Value, 3);
    }
}
