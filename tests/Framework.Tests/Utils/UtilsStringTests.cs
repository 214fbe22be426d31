/*
 * Pins down the string helpers for splitting names into words, shortening text and raising a first
 * letter, mostly through tables of input and expected output.
 */
using System.Globalization;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsStringTests
{
    /// <summary>
    /// A run of capitals stays together up to the one that starts the next word, and a digit counts
    /// as a word of its own.
    /// </summary>
    [Theory]
    [InlineData("HTMLParser", "HTML Parser")]
    [InlineData("Level2Boss", "Level 2 Boss")]
    [InlineData("ColorSwatch", "Color Swatch")]
    [InlineData("colorSwatchRed", "color Swatch Red")]
    [InlineData("Planet", "Planet")]
    [InlineData("", "")]
    public void SplitOnCapitals(string text, string expected) =>
        Assert.Equal(expected, UtilsString.SplitOnCapitals(text));

    /// <summary>
    /// The dots count towards the limit: 8 characters leave 5 letters of "Planetarium", and 3 leave
    /// none.
    /// </summary>
    [Theory]
    [InlineData("Planetarium", 8, "Plane...")]
    [InlineData("Planet", 8, "Planet")]
    [InlineData("Planetar", 8, "Planetar")]
    [InlineData("Planet", 3, "...")]
    public void ThreeDotShortensToExactlyMaxChars(string text, int maxChars, string expected) =>
        Assert.Equal(expected, UtilsString.ThreeDot(text, maxChars, "..."));

    [Fact]
    public void ThreeDotRefusesTooFewChars()
    {
        // Two characters cannot hold the three dots.
        var error = Assert.Throws<ArgumentException>(() => UtilsString.ThreeDot("Planet", 2, "..."));
        Assert.Equal("Invlid max chars for string Planet", error.Message);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("  ", "  ")]
    [InlineData("a", "A")]
    [InlineData("planet Red", "Planet Red")]
    public void ToUppercaseFirstLetter(string? value, string? expected)
    {
        // Casing can depend on the culture, so the test fixes it.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal(expected, UtilsString.ToUppercaseFirstLetter(value));
    }
}
