using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform;

namespace Shardworld.Engine.Tests.Platform;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shardworld-prefs-").FullName;

    private string FilePath => Path.Combine(_folder, PreferencesStore.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValuesSurviveASaveAndAReopen()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("RATE_US_COUNT", 3);
        store.SetFloat("volume", 0.75f);
        store.SetFloat("nan", float.NaN);
        store.SetString("name", "a \"quoted\"\nline");
        Assert.False(File.Exists(FilePath));
        store.Save();

        var reopened = new PreferencesStore(FilePath);
        Assert.Equal(3, reopened.GetInt("RATE_US_COUNT", 0));
        Assert.Equal(0.75f, reopened.GetFloat("volume", 0));
        Assert.True(float.IsNaN(reopened.GetFloat("nan", 0)));
        Assert.Equal("a \"quoted\"\nline", reopened.GetString("name", ""));
        Assert.True(reopened.HasKey("volume"));
        Assert.False(reopened.HasKey("missing"));
    }

    [Fact]
    public void AKeyHoldsOneKindOfValue()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("k", 5);
        Assert.Equal(1.5f, store.GetFloat("k", 1.5f));
        Assert.Equal("d", store.GetString("k", "d"));
        store.SetString("k", "text");
        Assert.Equal(-1, store.GetInt("k", -1));
    }

    [Fact]
    public void BadEntriesAreLoggedAndReadAsTheirDefaults()
    {
        File.WriteAllText(FilePath, """
            { "good": { "i": 7 }, "bad_int_61c": { "i": "x" }, "bad_float": { "f": "1,5" }, "odd": 3, "big": { "i": 5000000000 } }
            """);
        using var capture = new LogCapture();
        var store = new PreferencesStore(FilePath);
        Assert.Equal(7, store.GetInt("good", 0));
        Assert.Equal(-1, store.GetInt("bad_int_61c", -1));
        Assert.Equal(2f, store.GetFloat("bad_float", 2f));
        Assert.Equal(-1, store.GetInt("odd", -1));
        Assert.Equal(-1, store.GetInt("big", -1));
        Assert.True(capture.Contains("Bad preferences entry \"bad_int_61c\""));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"a\": { \"i\": 1 ")]
    public void AnUnreadableFileGivesAnEmptyStore(string text)
    {
        File.WriteAllText(FilePath, text);
        using var capture = new LogCapture();
        var store = new PreferencesStore(FilePath);
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.True(capture.Contains("Bad preferences file " + FilePath));
    }

    [Fact]
    public void ADeletedKeyIsGoneAfterASave()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("kept", 1);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.DeleteKey("never-there");
        store.Save();

        var reopened = new PreferencesStore(FilePath);
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(1, reopened.GetInt("kept", 0));
    }

    [Fact]
    public void TheSharedStoreFollowsEachRunsDocumentsFolderAndIsSavedAtQuit()
    {
        using (StoragePaths.Override(_folder))
        using (var host = new Hosting.HeadlessHost())
        {
            Assert.Equal(FilePath, PreferencesStore.Shared.FilePath);
            PreferencesStore.Shared.SetInt("launches", 1);
            host.Quit();
        }

        Assert.Equal(1, new PreferencesStore(FilePath).GetInt("launches", 0));
        var other = Directory.CreateTempSubdirectory("shardworld-prefs-other-").FullName;
        try
        {
            using (StoragePaths.Override(other))
            using (new Hosting.HeadlessHost())
            {
                Assert.Equal(Path.Combine(other, PreferencesStore.FileName), PreferencesStore.Shared.FilePath);
                Assert.Equal(0, PreferencesStore.Shared.GetInt("launches", 0));
            }
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }
}
