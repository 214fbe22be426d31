/*
 * Checks text from tag parsing through line layout to glyph widths. The parser tests fill a list
 * through RichText.Parse and read back codepoints or styles, while the layout tests put a
 * TextLabel under a canvas, with a HeadlessHost created first, and read its line count and
 * preferred size. Expected widths rest on an advance of 5.5 for a letter at size 10, which the
 * missing-font test checks directly.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class TextTests
{
    private static string Visible(List<StyledChar> chars) => string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint)));

    /// <summary>
    /// A tag disappears only when it is understood in full: an unknown name, an unknown colour or a
    /// missing closing bracket leaves the characters as written.
    /// </summary>
    public static TheoryData<string, string> PlainTexts => new()
    {
        { "plain", "plain" },
        { "one <color=red>one</color> two", "one one two" },
        { "<b>bold</b> <size=50%>small</size>", "bold small" },
        { "<unknown>tag</unknown>", "<unknown>tag</unknown>" },
        { "a < b and <color=nothing>x", "a < b and <color=nothing>x" },
        { "unclosed <color=#00ff00", "unclosed <color=#00ff00" },
        { "<mspace=0.5em>12:05</mspace>", "12:05" },
    };

    [Theory]
    [MemberData(nameof(PlainTexts))]
    public void Tags_are_taken_out_and_unknown_ones_stay_as_text(string text, string visible)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(text, true, 40f, chars);
        Assert.Equal(visible, Visible(chars));
    }

    [Fact]
    public void Styles_nest_and_close_in_order()
    {
        var chars = new List<StyledChar>();
        // The visible letters a to g sit at indexes 0 to 6, which the checks below use. Hex alpha
        // 80 is 128 of 255, and 0.5em at the base size of 40 gives an advance of 20.
        RichText.Parse("a<color=#ff000080>b<color=blue>c</color>d</color><size=20>e<b>f</b></size><mspace=0.5em>g", true, 40f, chars);

        Assert.False(chars[0].HasColor);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), chars[1].Color);
        Assert.Equal(Color.Blue, chars[2].Color);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), chars[3].Color);
        Assert.False(chars[4].HasColor);
        Assert.Equal(20f, chars[4].Size);
        Assert.True(chars[5].Bold);
        Assert.False(chars[4].Bold);
        Assert.Equal(40f, chars[6].Size);
        Assert.Equal(20f, chars[6].MonoAdvance);
    }

    [Fact]
    public void Rich_text_off_shows_the_tags()
    {
        var chars = new List<StyledChar>();
        RichText.Parse("<color=red>x</color>", false, 40f, chars);
        Assert.Equal("<color=red>x</color>", Visible(chars));
    }

    /// <summary>
    /// The text is 36 wide: six letters of 5.5 and a space of 3. At 30 and 18 one word of 16.5 fits
    /// per line; at 10 one letter fits but two need 11, hence six lines.
    /// </summary>
    [Theory]
    [InlineData(200f, 1)]
    [InlineData(30f, 2)]
    [InlineData(18f, 2)]
    [InlineData(10f, 6)]
    public void Words_wrap_at_the_last_space_that_fits_and_long_words_break_between_letters(float width, int lines)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var label = UiKit.Box("label", canvas.Transform, 0, 0, width, 100).AddComponent<TextLabel>();
        label.FontSize = 10f;
        label.Text = "aaa aaa";

        Assert.Equal(lines, label.Layout.Lines.Count);
        Assert.Equal(lines * 12f, label.PreferredHeight, 3);
        // The same value is expected for each box width, so the preferred width is that of the
        // unwrapped text.
        Assert.Equal(7 * 5.5f - 2.5f, label.PreferredWidth, 3);
    }

    [Fact]
    public void Newlines_break_lines_and_the_layout_follows_text_changes()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var label = UiKit.Box("label", canvas.Transform, 0, 0, 500, 100).AddComponent<TextLabel>();
        label.Text = "one\ntwo\nthree";
        Assert.Equal(3, label.Layout.Lines.Count);

        label.Text = "<color=red>one</color>";
        Assert.Single(label.Layout.Lines);
        Assert.Equal(3, label.VisibleCharacterCount);
    }

    [Fact]
    public void A_missing_font_file_is_logged_and_text_still_measures()
    {
        using var capture = new LogCapture();
        var font = Font.Load("/nowhere/missing.ttf");

        Assert.True(capture.Contains("/nowhere/missing.ttf"));
        Assert.Equal(5.5f, font.Advance('a', 10f), 3);
    }
}
