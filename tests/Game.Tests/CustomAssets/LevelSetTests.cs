/*
 * Checks how a level id is turned into a level and a theme, and how a team number is turned into a
 * colour. The assets are built in memory with their fields set directly, so no content is loaded,
 * and results are compared with the very instances put in. Tests that expect a missing result also
 * open a host and a log capture, because such a lookup must both return null and log a message.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;

namespace Shardworld.Game.Tests.CustomAssets;

public sealed class LevelSetTests
{
    /// <summary>
    /// Each element is a separate object, so a test can tell by reference which level was picked
    /// although their contents are alike.
    /// </summary>
    private static LevelConfigAsset[] Levels(int count) => [.. Enumerable.Range(0, count).Select(_ => new LevelConfigAsset())];

    private static LevelSetAsset Set(LevelConfigAsset[] tutorials, LevelConfigAsset[] cores, ELevelsSelectionMode mode = ELevelsSelectionMode.Repeat) =>
        new() { _tutorialLevels = tutorials, _coreLevels = cores, _levelSelectionMode = mode };

    [Fact]
    public void RepeatModePlaysTheTutorialsOnceThenCyclesTheCores()
    {
        var (t, c) = (Levels(2), Levels(3));
        var set = Set(t, c);
        // Ids below the tutorial count index the tutorials; later ids wrap over the cores. With
        // two tutorials and three cores, id 5 gives (5 - 2) % 3 = 0, which is the first core
        // again.
        LevelConfigAsset[] expected = [t[0], t[1], c[0], c[1], c[2], c[0], c[1], c[2]];

        Assert.Equal(expected, Enumerable.Range(0, 8).Select(id => set.GetLevel(id, null)));

        var (t3, c5) = (Levels(3), Levels(5));
        var longer = Set(t3, c5);
        // With three tutorials and five cores, id 7 is the last core (7 - 3 = 4) and id 8 wraps to
        // the first (5 % 5 = 0).
        Assert.Same(c5[4], longer.GetLevel(7, null));
        Assert.Same(c5[0], longer.GetLevel(8, null));
        Assert.Equal((3, 5), (longer.TutorialLevelsCount, longer.CoreLevelsCount));
    }

    [Fact]
    public void RandomizeModeKeepsTheTutorialsAndDrawsTheSameCoreForAnIdAndSeed()
    {
        var (t, c) = (Levels(2), Levels(6));
        var set = Set(t, c, ELevelsSelectionMode.Randomize);

        // Tutorial ids must ignore the generator, so an arbitrary seed is passed here.
        Assert.Same(t[0], set.GetLevel(0, new ConsistentRandom(99)));
        Assert.Same(t[1], set.GetLevel(1, new ConsistentRandom(99)));
        var drawn = new HashSet<LevelConfigAsset>();
        for (var id = 2; id < 40; id++)
        {
            var level = set.GetLevel(id, new ConsistentRandom(id));
            // A new generator is needed for the repeat, since drawing from the first has already
            // advanced its state.
            Assert.Same(level, set.GetLevel(id, new ConsistentRandom(id)));
            // the map asks without a generator and must name the level the loader plays
            Assert.Same(level, set.GetLevel(id, null));
            Assert.Contains(level!, c);
            drawn.Add(level!);
        }

        // The 38 ids draw from six cores. Asking for more than one distinct level catches a
        // constant result without fixing the exact sequence.
        Assert.True(drawn.Count > 1, "every id drew the same core level");
    }

    /// <summary>
    /// The cases are a negative id, the first id after three tutorials with no core to follow, and
    /// a set with no levels.
    /// </summary>
    [Theory]
    [InlineData(0, 2, -1)]
    [InlineData(3, 0, 3)]
    [InlineData(0, 0, 0)]
    public void LevelsOutsideTheSetAreNoneAndLogged(int tutorials, int cores, int levelId)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();

        Assert.Null(Set(Levels(tutorials), Levels(cores)).GetLevel(levelId, null));
        Assert.True(capture.Contains("[MapGeneration]"));
    }

    [Fact]
    public void TheFirstThemeLastsTheTutorialsOrAFixedCount()
    {
        var set = Set(Levels(2), Levels(1));
        // The default mode follows the number of tutorials, here two. FixedCount then gives 10
        // although the test never sets a count, so 10 is the asset's own default.
        Assert.Equal(2, set.LevelsWithFirstThemeCount);
        set._firstThemeMode = EFirstThemeMode.FixedCount;
        Assert.Equal(10, set.LevelsWithFirstThemeCount);
    }

    /// <summary>
    /// With interval 5 and three themes the index is id / 5 % 3, so id 9 gives 1, id 10 gives 2 and
    /// id 15 returns to 0. An interval of 0 must stay on the first theme and not divide by it.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 4, 5, 9, 10, 15 }, new[] { 0, 0, 1, 1, 2, 0 })]
    [InlineData(0, new[] { 0, 7, 100 }, new[] { 0, 0, 0 })]
    public void ThemesLastTheirIntervalAndCycle(int interval, int[] levelIds, int[] expectedThemes)
    {
        LevelThemeAsset[] themes = [new(), new(), new()];
        var set = new LevelThemeSetAsset { _levelThemes = themes, _repeatInterval = interval };

        Assert.Equal(expectedThemes.Select(i => themes[i]), levelIds.Select(id => set.GetTheme(id, new ConsistentRandom(1))));
    }

    [Fact]
    public void RandomThemesComeFromTheGenerator()
    {
        LevelThemeAsset[] themes = [new(), new(), new()];
        var set = new LevelThemeSetAsset { _levelThemes = themes, _mode = LevelThemeSetAsset.EMode.Random };

        // The expected theme comes from a second generator with the same seed, so GetTheme must
        // make this same draw first. An extra draw ahead of it would change the result.
        var expected = themes[new ConsistentRandom(4).Next(0, 3)];
        Assert.Same(expected, set.GetTheme(0, new ConsistentRandom(4)));
    }

    [Fact]
    public void MissingThemesAndTeamColoursAreNoneAndLogged()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var red = new TeamColorData();
        var colours = new TeamColorsAsset { _teamColors = [new TeamColorData(), red] };

        Assert.Null(new LevelThemeSetAsset().GetTheme(0, new ConsistentRandom(1)));
        Assert.Same(red, colours.GetTeamColor(1));
        Assert.Null(colours.GetTeamColor(2));
        Assert.Null(colours.GetTeamColor(-1));
        // Three messages are due: one for the empty theme set and one for each index outside the
        // colours, 2 and -1. The valid lookup of index 1 must log nothing.
        Assert.Equal(3, capture.Entries.Count(e => e.Message.Contains("[MapGeneration]")));
    }
}
