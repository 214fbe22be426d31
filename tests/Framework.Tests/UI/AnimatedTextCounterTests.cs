/*
 * Checks a counter that writes numbers into a text label, either at once or by counting towards a
 * target over time. It takes its starting number from the label's text on activation, and tests
 * step the host to let a count advance.
 */
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class AnimatedTextCounterTests
{
    /// <summary>
    /// The node stays inactive until text and format are set, since the counter reads both when it
    /// starts.
    /// </summary>
    private static (AnimatedTextCounterComponent Counter, TextLabel Label) Counter(UiFixture ui, string text, string? format = null)
    {
        var node = UiKit.Stretch("Coins", ui.Canvas.Transform, active: false);
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        var counter = node.AddComponent<AnimatedTextCounterComponent>();
        counter._format = format;
        node.SetActive(true);
        return (counter, label);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(9)]
    public void A_change_of_one_shows_at_once(int value)
    {
        using var ui = new UiFixture();
        var (counter, label) = Counter(ui, "10");

        counter.Set(value);

        Assert.Equal(value.ToString(), label.Text);
    }

    [Fact]
    public void A_larger_change_counts_through_every_number_once_over_the_duration()
    {
        using var ui = new UiFixture();
        var (counter, label) = Counter(ui, "10");
        var shown = new List<string> { label.Text };

        counter.Set(12);
        for (var i = 0; i < 55; i++)
        {
            ui.Host.Step();
            // Adds a text only when it differs from the last one, so a skipped number or a step
            // backwards would show up in the list.
            if (label.Text != shown[^1]) shown.Add(label.Text);
        }

        Assert.Equal(["10", "11", "12"], shown);
    }

    [Fact]
    public void During_a_count_a_value_one_from_the_target_jumps_there_and_the_target_itself_changes_nothing()
    {
        using var ui = new UiFixture();
        var (counter, label) = Counter(ui, "0");
        counter.Set(100);
        ui.Host.Step(10);
        var midway = label.Text;

        // Setting the running target again must neither stop nor finish the count, so the label
        // keeps moving on the next frame.
        counter.Set(100);
        ui.Host.Step();
        Assert.NotEqual(midway, label.Text);

        // The label is still far from 101, but the value is one away from the target of 100, and
        // that distance decides the jump.
        counter.Set(101);
        Assert.Equal("101", label.Text);
        // Enough time for the old count to end; had it not been cancelled, it would overwrite the
        // label.
        ui.Host.Step(60);
        Assert.Equal("101", label.Text);
    }

    [Theory]
    [InlineData("{0} coins", "7 coins")]
    [InlineData("  ", "7")]
    [InlineData(null, "7")]
    public void Every_shown_number_goes_through_the_format(string? format, string expected)
    {
        using var ui = new UiFixture();
        var (counter, label) = Counter(ui, "oops", format);
        // Text that is not a number counts as 0, and the label is rewritten through the format on
        // activation. A blank or null format gives the bare number.
        Assert.Equal(format is "{0} coins" ? "0 coins" : "0", label.Text);

        counter.SetImmidiate(7);

        Assert.Equal(expected, label.Text);
    }
}
