/*
 * Checks PreferencesStore, a typed key-value store kept in a JSON file, across saving, reopening
 * and several kinds of damage. A store reads its file when constructed, changes values in memory,
 * and writes on Save, so most tests build a second store on the same path to see what reached the
 * disk. Two failures are kept apart: content that was read but is bad is moved aside and the store
 * stays usable, while a file that could not be read at all blocks that store from saving. One test
 * covers the Shared store, which follows the documents folder of the current run.
 */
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
        // JSON has no number for NaN, so this value needs a form of its own to survive the file.
        store.SetFloat("nan", float.NaN);
        store.SetString("name", "a \"quoted\"\nline");
        // Setting values touches memory only; nothing is on disk until Save.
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
        // A read of another kind gives the caller's default and does not convert: the stored 5
        // comes back as 1.5, not 5.0.
        Assert.Equal(1.5f, store.GetFloat("k", 1.5f));
        Assert.Equal("d", store.GetString("k", "d"));
        // Setting a string replaces the integer under the key, so the integer read now falls back
        // too.
        store.SetString("k", "text");
        Assert.Equal(-1, store.GetInt("k", -1));
    }

    [Fact]
    public void BadEntriesAreLoggedAndReadAsTheirDefaults()
    {
        // Each entry is an object whose property name gives the kind, "i" for int and "f" for
        // float. The bad ones hold text for a number, a bare 3 in place of the object, and
        // 5000000000, which is above int.MaxValue (2,147,483,647). Each falls back alone, and
        // "good" still reads as 7.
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

    /// <summary>
    /// Each case must spoil the file as a whole, unlike a bad entry, which costs only itself. "[1,
    /// 2]" is valid JSON but has no keys at its root, and the third case ends before its braces
    /// close.
    /// </summary>
    public static TheoryData<byte[]> UnreadableFiles =>
    [
        "not json at all"u8.ToArray(),
        "[1, 2]"u8.ToArray(),
        "{ \"a\": { \"i\": 1 "u8.ToArray(),
        // one invalid UTF-8 byte inside a string, and inside a key
        Spliced("{ \"a\": { \"s\": \"", [0xFF], "\" } }"),
        Spliced("{ \"", [0xC3, 0x28], "\": { \"i\": 1 } }"),
        // a lone surrogate escape
        "{ \"a\": { \"s\": \"\\ud800\" } }"u8.ToArray(),
        "{ \"\\udfff\": { \"i\": 1 } }"u8.ToArray(),
    ];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileGivesAnEmptyStoreAndIsKeptAside(byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        using var capture = new LogCapture();
        var store = new PreferencesStore(FilePath);
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.True(capture.Contains("Bad preferences file " + FilePath));
        // The bad file is moved, not copied, which frees the path for the save below.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + PreferencesStore.BadFileExtension));

        // Once the damage is set aside, this same store may save again, and its new file reads
        // back normally.
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new PreferencesStore(FilePath).GetInt("a", 9));

        // the same damage found again is kept beside the first copy
        File.WriteAllBytes(FilePath, bytes);
        // Constructing the store is enough to trigger the read and the keeping aside; the instance
        // itself is not needed.
        _ = new PreferencesStore(FilePath);
        Assert.Equal(bytes, File.ReadAllBytes(DamagedFile.CopyPath(FilePath, 2)));
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + PreferencesStore.BadFileExtension));
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsLoggedAndNeverSavedOver()
    {
        // A folder at the file's path makes the read fail without any content to set aside, so the
        // store has to refuse to save. Save reports this in the log and does not throw.
        Directory.CreateDirectory(FilePath);
        using var capture = new LogCapture();
        var store = new PreferencesStore(FilePath);
        store.SetInt("a", 1);
        store.Save();

        Assert.True(capture.Contains($"Cannot read preferences {FilePath}: it is a folder, not a file"));
        Assert.True(capture.Contains("Preferences not saved"));
        Assert.True(Directory.Exists(FilePath));
    }

    [Fact]
    public void ADeletedKeyIsGoneAfterASave()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("kept", 1);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        // Deleting a key that does not exist is allowed and changes nothing.
        store.DeleteKey("never-there");
        store.Save();

        var reopened = new PreferencesStore(FilePath);
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(1, reopened.GetInt("kept", 0));
    }

    [Fact]
    public void TheSharedStoreFollowsEachRunsDocumentsFolderAndIsSavedAtQuit()
    {
        // The override is the outer scope, so the host starts and quits while the folder is in
        // place.
        using (StoragePaths.Override(_folder))
        using (var host = new Hosting.HeadlessHost())
        {
            Assert.Equal(FilePath, PreferencesStore.Shared.FilePath);
            PreferencesStore.Shared.SetInt("launches", 1);
            // There is no call to Save here: quitting the host is what writes the shared store.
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
                // A zero shows that the shared store was reloaded for the new folder and did not
                // carry the 1 over from the previous run.
                Assert.Equal(0, PreferencesStore.Shared.GetInt("launches", 0));
            }
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeverSavedOverByThatStore()
    {
        var saved = new PreferencesStore(FilePath);
        saved.SetInt("level", 12);
        saved.Save();
        var data = File.ReadAllBytes(FilePath);

        using var capture = new LogCapture();
        PreferencesStore store;
        // An exclusive handle makes the read fail although the content is good. It is released
        // before Save, so only the store's own refusal, and not the lock, can protect the file
        // afterwards.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            store = new PreferencesStore(FilePath);
        }

        // The store falls back to defaults after the failed read. Saving them would replace level
        // 12 with 1, which is the loss this test guards against.
        Assert.Equal(0, store.GetInt("level", 0));
        store.SetInt("level", 1);
        store.Save();
        Assert.Equal(data, File.ReadAllBytes(FilePath));
        Assert.True(capture.Contains("this store will not save over the file"));
        // The refusal belongs to the one store whose read failed; a new store on the same path
        // reads the file as usual.
        Assert.Equal(12, new PreferencesStore(FilePath).GetInt("level", 0));
    }

    [Fact]
    public void AFileOverTheLimitIsNotReadButKeptAside()
    {
        // SetLength makes the file one byte longer than the limit without writing that much data.
        using (var file = File.Create(FilePath)) file.SetLength(PreferencesStore.MaxFileBytes + 1L);
        using var capture = new LogCapture();
        Assert.Equal(9, new PreferencesStore(FilePath).GetInt("a", 9));
        Assert.True(capture.Contains($"more than the {PreferencesStore.MaxFileBytes} a preferences file may"));
        Assert.True(File.Exists(FilePath + PreferencesStore.BadFileExtension));
    }

    /// <summary>
    /// Invalid UTF-8 has to be spliced in as raw bytes, because encoding a string never produces
    /// it.
    /// </summary>
    private static byte[] Spliced(string before, byte[] raw, string after) =>
        [.. System.Text.Encoding.UTF8.GetBytes(before), .. raw, .. System.Text.Encoding.UTF8.GetBytes(after)];
}
