/*
 * Covers the two list assets: ColorListAsset and SpriteListAsset lookups by index, with their
 * logged fallbacks, and the three validation checks of SpriteListAsset. Tests fill the backing
 * arrays directly, call the asset and compare both the returned value and the messages gathered by
 * a LogCapture. The capture has to exist before the call that logs. Each validation returns its
 * verdict whether or not it is told to log.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Tests.Misc;

public class ListAssetTests
{
    private static Sprite NewSprite() => Sprite.Create(new Texture2D(4, 4), new UiRect(0, 0, 4, 4), Vector2.Zero);

    /// <summary>
    /// Every entry is a separate sprite, so a list built here has neither gaps nor repeats and
    /// passes both of those checks.
    /// </summary>
    private static SpriteListAsset Sprites(int count)
    {
        var sprites = new Sprite?[count];
        for (var i = 0; i < count; i++) sprites[i] = NewSprite();
        return new SpriteListAsset { _sprites = sprites };
    }

    /// <summary>
    /// Filtering by prefix lets the exact comparisons below ignore unrelated log entries while
    /// keeping the order of the validation messages.
    /// </summary>
    private static string[] SpriteMessages(LogCapture capture) =>
        capture.Messages.Where(m => m.StartsWith("[Core] Sprites ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void ColourListGivesItsColoursByPosition()
    {
        var colors = new[] { Color.Red, Color.Green };
        var list = new ColorListAsset { _colors = colors };

        // The property hands out the very array the asset holds, so a caller that writes to it
        // changes the asset.
        Assert.Same(colors, list.Colors);
        Assert.Equal(2, list.Count);
        Assert.Equal(Color.Green, list[1]);
    }

    /// <summary>
    /// The two rows are the nearest indices outside a list of two. White is in neither slot, so it
    /// can only be the fallback.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void ColourOutsideTheListLogsAndIsWhite(int index)
    {
        using var capture = new LogCapture();
        var list = new ColorListAsset { _colors = [Color.Red, Color.Green] };

        Assert.Equal(Color.White, list[index]);
        Assert.True(capture.Contains($"Colour index {index} is outside the list of 2"));
    }

    [Fact]
    public void SpriteListGivesItsPicturesAndLogsOutsideIt()
    {
        using var capture = new LogCapture();
        var list = Sprites(2);

        Assert.Equal(2, list.TotalSprites);
        Assert.Same(list._sprites[1], list.GetSprite(1));
        Assert.Null(list.GetSprite(2));
        Assert.True(capture.Contains("Sprite index 2 is outside the list of 2"));
    }

    /// <summary>
    /// The list holds three sprites. Without minCount only 3 passes; with it, the expected count is
    /// a lower bound, so 2 and 3 pass and 4 fails.
    /// </summary>
    [Theory]
    [InlineData(3, false, true)]
    [InlineData(2, false, false)]
    [InlineData(4, false, false)]
    [InlineData(2, true, true)]
    [InlineData(3, true, true)]
    [InlineData(4, true, false)]
    public void CountIsExactOrAMinimum(int count, bool minCount, bool expected)
    {
        using var capture = new LogCapture();
        var list = Sprites(3);

        Assert.Equal(expected, list.ValidateItemsCount(count, minCount, verbose: true));
        // The message must appear exactly when the check fails, so a passing check is also tested
        // for silence.
        Assert.Equal(!expected, capture.Contains($"[Core] Sprites count 3 does not match expected count {count}"));
    }

    [Fact]
    public void EveryUnassignedEntryIsReported()
    {
        using var capture = new LogCapture();
        var list = new SpriteListAsset { _sprites = [null, NewSprite(), null] };

        // The scan continues past the first gap, which is why indices 0 and 2 are both reported.
        Assert.False(list.ValidateItemsNotNull(verbose: true));
        Assert.Equal(["[Core] Sprites 0 is null", "[Core] Sprites 2 is null"], SpriteMessages(capture));
        Assert.True(Sprites(2).ValidateItemsNotNull(verbose: true));
    }

    [Fact]
    public void EveryLaterRepeatIsReportedAndTwoGapsAreARepeat()
    {
        using var capture = new LogCapture();
        var a = NewSprite();
        // The sprite a sits at 0, 2 and 5 and the gaps at 3 and 4. First occurrences are not
        // reported, so 2, 4 and 5 are; null counts as equal to null.
        var list = new SpriteListAsset { _sprites = [a, NewSprite(), a, null, null, a] };

        Assert.False(list.ValidateDuplicates(verbose: true));
        Assert.Equal(["[Core] Sprites 2 is duplicate", "[Core] Sprites 4 is duplicate", "[Core] Sprites 5 is duplicate"], SpriteMessages(capture));
        Assert.True(Sprites(3).ValidateDuplicates(verbose: true));
    }

    [Fact]
    public void QuietChecksLogNothing()
    {
        using var capture = new LogCapture();
        var a = NewSprite();
        // One list breaks all three rules: three entries instead of five, a gap at 2 and a repeat
        // at 1.
        var list = new SpriteListAsset { _sprites = [a, a, null] };

        Assert.False(list.ValidateItemsCount(5, minCount: false, verbose: false));
        Assert.False(list.ValidateItemsNotNull(verbose: false));
        Assert.False(list.ValidateDuplicates(verbose: false));
        Assert.Empty(SpriteMessages(capture));
    }
}
