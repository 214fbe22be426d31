/*
 * Checks how the progress bars move, colour and report. Bar builds an animated bar under the
 * fixture's canvas, and Fill reads what is shown, from the fill amount in radial mode and from the
 * right anchor otherwise. For the animated bar, Progress takes the target value as soon as
 * SetProgress is called, while Fill catches up over two seconds of stepped frames; the tests
 * compare the two, along with the durations returned and the edge event. The last two tests cover
 * the multi-colour bar, whose segments are laid out from their lengths.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class ProgressBarTests
{
    private static AnimatedProgressBar Bar(UiFixture ui, EFillMode mode)
    {
        var node = UiKit.Stretch("Bar", ui.Canvas.Transform);
        var fill = UiKit.Stretch("Fill", node.Transform).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        var bar = node.AddComponent<AnimatedProgressBar>();
        bar._fill = fill;
        bar._fillMode = mode;
        return bar;
    }

    private static float Fill(AnimatedProgressBar bar) =>
        bar._fillMode == EFillMode.RadialFill ? bar._fill!.FillAmount : bar._fill!.RectTransform.AnchorMax.X;

    /// <summary>A two-second change from one value to another through an edge reached at a known time.</summary>
    [Theory]
    [InlineData(EFillMode.LinearAnchor, 0.8f, 0.2f, MaxOverflowMethod.MaxOverflow | MaxOverflowMethod.ResetProgress, 1f, 1f)]
    [InlineData(EFillMode.RadialFill, 0.8f, 0.2f, MaxOverflowMethod.MaxOverflow | MaxOverflowMethod.ResetProgress, 1f, 1f)]
    [InlineData(EFillMode.LinearAnchor, 0.5f, 0.5f, MaxOverflowMethod.MaxOverflow, 1f, 1f)]
    [InlineData(EFillMode.LinearAnchor, 0.6f, 0.3f, MaxOverflowMethod.MinOverflow, 2f * 0.6f / 0.9f, 0f)]
    [InlineData(EFillMode.LinearAnchor, 0.6f, 0.3f, MaxOverflowMethod.BackAnimate, 2f * 0.6f / 0.9f, 0f)]
    public void An_overflow_runs_to_the_edge_reports_it_and_runs_on_to_the_value(EFillMode mode, float from, float end,
        MaxOverflowMethod method, float edgeAt, float edge)
    {
        // The two seconds are shared out by distance. From 0.8 over the top to 0.2 the bar travels
        // 0.2 + 0.2, so the edge comes at 2 * 0.2 / 0.4 = 1 s. From 0.6 down to 0 and back up to
        // 0.3 it travels 0.9, so the edge comes at 2 * 0.6 / 0.9 = 1.33 s.
        using var ui = new UiFixture();
        var bar = Bar(ui, mode);
        bar.SetProgressImmidiate(from);
        var reached = new List<(float Time, float Fill)>();
        var elapsed = 0f;
        // Time and fill are captured inside the callback, which shows what a listener would see at
        // that moment. The event also fires at the lower edge, where the fill is 0, despite its
        // name.
        bar.OnMaxValueReached += () => reached.Add((elapsed, Fill(bar)));

        var result = bar.SetProgress(end, method);
        Assert.Equal(end, bar.Progress);
        // 110 frames are 2.2 s, a little more than the two-second change, so the last value has
        // settled.
        for (var i = 0; i < 110; i++)
        {
            elapsed += UiFixture.Frame;
            ui.Host.Step();
        }

        Assert.Equal(edgeAt, result.ToOverflowDuration, 0.001f);
        Assert.Equal(2f, result.TotalDuration);
        var (time, fill) = Assert.Single(reached);
        // The event may come up to one and a half frames late, because it can only be raised on a
        // frame, but not early.
        Assert.InRange(time, edgeAt - 0.001f, edgeAt + 1.5f * UiFixture.Frame);
        // Compared without tolerance: the bar must stand exactly on the edge when the event is
        // raised, and with ResetProgress that means before the jump to 0.
        Assert.Equal(edge, fill);
        Assert.Equal(end, Fill(bar), 0.0001f);
    }

    [Fact]
    public void A_reset_overflow_jumps_to_the_opposite_edge_after_reaching_the_top()
    {
        using var ui = new UiFixture();
        var bar = Bar(ui, EFillMode.LinearAnchor);
        bar.SetProgressImmidiate(0.8f);
        bar.SetProgress(0.2f, MaxOverflowMethod.MaxOverflow | MaxOverflowMethod.ResetProgress);
        var seen = new List<float>();
        for (var i = 0; i < 105; i++)
        {
            ui.Host.Step();
            seen.Add(Fill(bar));
        }

        // The top is reached at 1 s, which is frame 50. The samples of frames 50 and 51 are left
        // out, since the jump may land on either; before them the bar climbs from 0.8, after them
        // it climbs from 0 to 0.2.
        Assert.All(seen.Take(49), f => Assert.InRange(f, 0.8f, 1f));
        Assert.All(seen.Skip(51), f => Assert.InRange(f, 0f, 0.2001f));
        // Rules out a jump straight to the target: the bar has to be seen near the bottom first.
        Assert.Contains(seen, f => f < 0.05f);
    }

    [Fact]
    public void A_plain_change_takes_the_whole_duration_and_never_reports_an_edge()
    {
        using var ui = new UiFixture();
        var bar = Bar(ui, EFillMode.LinearAnchor);
        var edges = 0;
        bar.OnMaxValueReached += () => edges++;
        bar.SetProgressImmidiate(0f);

        var result = bar.SetProgress(0.6f, MaxOverflowMethod.None);
        // 50 frames are half of the two seconds, so about 0.3 of the 0.6 is shown. The wide range
        // leaves room for a tween that starts a frame late.
        ui.Host.Step(50);
        var halfway = Fill(bar);
        ui.Host.Step(52);

        Assert.Equal((0f, 2f), (result.ToOverflowDuration, result.TotalDuration));
        Assert.InRange(halfway, 0.25f, 0.35f);
        Assert.Equal(0.6f, Fill(bar), 0.0001f);
        Assert.Equal(0, edges);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Set_progress_is_clamped_and_not_a_number_shows_full(float value, float shown)
    {
        using var ui = new UiFixture();
        var bar = Bar(ui, EFillMode.LinearAnchor);

        // The setter acts at once, so no frame is stepped. NaN needs its own rule because
        // comparisons with it are false; here it ends up as a full bar.
        bar.Progress = value;

        Assert.Equal(shown, bar.Progress);
        Assert.Equal(new Vector2(shown, 1f), bar._fill!.RectTransform.AnchorMax);
        Assert.Equal(Vector2.Zero, bar._fill.RectTransform.AnchorMin);
    }

    [Fact]
    public void The_colour_target_follows_progress_between_the_two_colours()
    {
        using var ui = new UiFixture();
        var bar = Bar(ui, EFillMode.RadialFill);
        bar._isAnimateColor = true;
        bar._imageColorTarget = bar._fill;
        bar._colorMin = new Color(1f, 0f, 0f);
        bar._colorMax = new Color(0f, 1f, 0f);

        bar.SetProgressImmidiate(0.25f);
        // The mix is linear: at 0.25 red is 1 - 0.25 = 0.75 and green is 0.25.
        Assert.Equal(new Color(0.75f, 0.25f, 0f), bar._fill!.Color);

        bar.SetProgress(1f, MaxOverflowMethod.None);
        ui.Host.Step(105);
        Assert.Equal(new Color(0f, 1f, 0f), bar._fill.Color);
    }

    [Fact]
    public void Segments_lie_side_by_side_and_fill_by_progress()
    {
        using var ui = new UiFixture();
        var bar = UiKit.Stretch("Multi", ui.Canvas.Transform).AddComponent<MultiColorProgressBar>();
        // Each segment starts where the one before it ends, giving 0 to 0.5, 0.5 to 0.8 and 0.8 to
        // 1.
        bar.SetColors([new(new Color32(255, 0, 0), 0.5f), new(new Color32(0, 255, 0), 0.3f), new(new Color32(0, 0, 255), 0.2f)]);
        var images = bar.GetComponentsInChildren<Image>();

        Assert.Equal(["Image_0", "Image_1", "Image_2"], images.Select(i => i.Name));
        Assert.Equal(new Vector2(0.5f, 0f), images[1].RectTransform.AnchorMin);
        Assert.Equal(0.8f, images[1].RectTransform.AnchorMax.X, 0.0001f);
        Assert.Equal(1f, images[2].RectTransform.AnchorMax.X, 0.0001f);
        Assert.Equal(new Color(0f, 1f, 0f), images[1].Color);

        bar.IsChangingFill = true;
        bar.Progress = 0.6f;
        // Progress 0.6 fills the first segment, then (0.6 - 0.5) / 0.3 = 1/3 of the second, and
        // none of the third. Rounding to four digits removes float noise, and 0.3333 is mapped
        // back to 1/3 because the sequences are compared exactly.
        Assert.Equal([1f, 1f / 3f, 0f], images.Select(i => MathF.Round(i.FillAmount, 4)).Select(f => f == 0.3333f ? 1f / 3f : f));
    }

    [Fact]
    public void Segments_longer_than_the_bar_are_reported()
    {
        using var capture = new LogCapture();
        using var ui = new UiFixture();
        var bar = UiKit.Stretch("Multi", ui.Canvas.Transform).AddComponent<MultiColorProgressBar>();

        bar.SetColors([new(new Color32(255, 0, 0), 0.7f), new(new Color32(0, 255, 0), 0.5f)]);

        Assert.True(capture.Contains("Incorrect progress length. Expected 1 but got 1.2"));
    }
}
