/*
 * Checks how AppModel loads and saves appModel.sav, byte for byte, against a temporary documents
 * folder. The model reads the file while it is being constructed, so each test makes its
 * TempDocuments and writes any file before it creates the model. The first little-endian int picks
 * the layout: -1 marks the current one, a level number means the older eight-byte one, and -2 is
 * refused.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Tests.Storages;

public sealed class AppModelTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void AFreshInstallSelectsLevelZeroWithEverySwitchOn()
    {
        using var docs = new TempDocuments();
        using var model = new AppModel();
        Assert.Equal((0, 0, true, true), (model.LevelId, model.MaxReachedLevelId, model.IsLevelSelected, model.IsMaxReachedLevelAnimationShown));
        Assert.Equal((true, true, true, false), (model.IsSFXOn, model.IsMusicOn, model.IsHapticsOn, model.IsBuilderTutorialCompleted));

        // The 18 bytes are the marker -1, the level, four one-byte switches (SFX, music, haptics,
        // builder tutorial), the highest level and two selection flags.
        Assert.True(model.Serialize());
        Assert.Equal(Hex("FFFFFFFF 00000000 01010100 00000000 0101"), docs.Read("appModel.sav"));
    }

    [Fact]
    public void TheOlderEightByteFileLoadsAndTheNextSaveConvertsIt()
    {
        // The older file has no highest level, so level 7 also becomes the highest reached, and
        // the next save writes 7 in both places.
        using var docs = new TempDocuments();
        docs.Write("appModel.sav", Hex("07000000 01 00 01 01"));
        using var model = new AppModel();
        Assert.Equal((7, 7, true, true), (model.LevelId, model.MaxReachedLevelId, model.IsLevelSelected, model.IsMaxReachedLevelAnimationShown));
        Assert.False(model.IsMusicOn);
        Assert.True(model.IsBuilderTutorialCompleted);

        model.Serialize();
        Assert.Equal(Hex("FFFFFFFF 07000000 01000101 07000000 0101"), docs.Read("appModel.sav"));
    }

    [Fact]
    public void TheCurrentLayoutRoundTrips()
    {
        using var docs = new TempDocuments();
        using (var model = new AppModel { LevelId = 4, MaxReachedLevelId = 9, IsLevelSelected = false, IsMaxReachedLevelAnimationShown = false, IsHapticsOn = false })
            model.Serialize();
        using var again = new AppModel();
        Assert.Equal((4, 9, false, false, false), (again.LevelId, again.MaxReachedLevelId, again.IsLevelSelected, again.IsMaxReachedLevelAnimationShown, again.IsHapticsOn));
        Assert.True(again.IsSFXOn);
    }

    [Fact]
    public void AnUnknownMarkerKeepsTheDefaultsAndIsLogged()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        // Each value after the marker -2 differs from its default, so a partly applied file would
        // show up in the asserts.
        docs.Write("appModel.sav", Hex("FEFFFFFF 05000000 00000000 09000000 0000"));
        using var model = new AppModel();
        Assert.Equal((0, 0, true, true), (model.LevelId, model.MaxReachedLevelId, model.IsSFXOn, model.IsLevelSelected));
        Assert.Contains(capture.Entries, e => ReferenceEquals(e.Context, model) && e.Message == "AppModel config version code not recognized");
    }

    [Fact]
    public void ACutShortFileNeverLeavesTheLevelAboveTheHighestReached()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        // The data ends after two of the four switches. Level 7 has been read by then but the
        // highest level has not, so the highest is raised from 0 to 7.
        docs.Write("appModel.sav", Hex("FFFFFFFF 07000000 0100"));
        using var model = new AppModel();
        Assert.Equal((7, 7), (model.LevelId, model.MaxReachedLevelId));
        Assert.True(model.IsSFXOn);
        Assert.Contains(capture.Entries, e => ReferenceEquals(e.Context, model) && e.Level == LogLevel.Exception);
    }

    /// <summary>
    /// Row one is an older file with level 0x7FFFFFFF, and both numbers become 9999. Row two has
    /// highest level 0x00010001, or 65537, cut to 9999. Row three has highest level -10, which is
    /// raised to the current level 5.
    /// </summary>
    [Theory]
    [InlineData("FFFFFF7F 01010100", 9999, 9999)]
    [InlineData("FFFFFFFF 00000000 01010100 01000100 0000", 0, 9999)]
    [InlineData("FFFFFFFF 05000000 01010100 F6FFFFFF 0101", 5, 5)]
    public void LevelsPastTheLastOneASetOffersAreBroughtDownAndTheFileKept(string hex, int level, int highest)
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        docs.Write("appModel.sav", Hex(hex));
        using var model = new AppModel();

        Assert.Equal((level, highest), (model.LevelId, model.MaxReachedLevelId));
        Assert.Equal(Hex(hex), docs.Read("appModel.sav.bad"));
        Assert.True(capture.Contains("Unreadable appModel.sav kept as appModel.sav.bad: refused "));
    }
}
