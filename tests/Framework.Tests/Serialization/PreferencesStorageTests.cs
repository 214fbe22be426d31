/*
 * Checks two storage layers: PreferencesStorage, which puts typed values into a PreferencesStore,
 * and the vector and quaternion extensions of the binary writer and reader. The preference tests
 * often keep hold of the store beneath, to see the stored form or to plant entries that the typed
 * API would not write. Each works in its own TempDocuments, disposed at the end.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Serialization;

namespace Shardworld.Framework.Tests.Serialization;

public class PreferencesStorageTests
{
    [Fact]
    public void ValuesKeepTheirStoredForms()
    {
        using var docs = new TempDocuments();
        var store = new PreferencesStore(docs.PathOf(PreferencesStore.FileName));
        var prefs = new PreferencesStorage(store);

        // The last argument says whether to write the store to disk; with false the value only has
        // to be readable through the same store.
        prefs.SaveLong("long", -5, false);
        prefs.SaveDouble("double", 0.1, false);
        prefs.SaveBool("bool", true, false);
        prefs.SaveFloat("float", 2.5f, false);
        prefs.SaveString("string", "text", false);
        prefs.SaveInt("int", 42, false);

        Assert.Equal(-5, prefs.GetLong("long", 9));
        // A long is kept as text and, below, a bool as the int 1. Changing either form would make
        // existing preference files unreadable.
        Assert.Equal("-5", store.GetString("long", ""));
        Assert.Equal(0.1, prefs.GetDouble("double", 9));
        Assert.Equal(1, store.GetInt("bool", 0));
        Assert.True(prefs.GetBool("bool", false));
        Assert.Equal(2.5f, prefs.GetFloat("float", 0));
        Assert.Equal("text", prefs.GetString("string", ""));
        Assert.Equal(42, prefs.GetInt("int", 0));
    }

    [Fact]
    public void AbsentEmptyAndOddEntriesGiveTheDefault()
    {
        using var docs = new TempDocuments();
        var store = new PreferencesStore(docs.PathOf(PreferencesStore.FileName));
        var prefs = new PreferencesStorage(store);

        Assert.True(prefs.GetBool("absent", true));
        Assert.False(prefs.GetBool("absent", false));
        store.SetInt("two", 2);
        // A stored 2 reads as false even though the default passed in is true, so the default does
        // not stand in for other numbers.
        Assert.False(prefs.GetBool("two", true));

        // An empty string counts as no value for the numeric getters, GetInt included.
        store.SetString("empty", "");
        Assert.Equal(7, prefs.GetLong("empty", 7));
        Assert.Equal(7.5, prefs.GetDouble("empty", 7.5));
        Assert.Equal(3, prefs.GetInt("empty", 3));
    }

    [Fact]
    public void TextThatIsNotANumberIsLoggedAndGivesTheDefault()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var store = new PreferencesStore(docs.PathOf(PreferencesStore.FileName));
        // The text starts with digits, so a parser that stopped at the first letter would return
        // 12 instead of the default.
        store.SetString("bad_8d1", "12abc");
        var prefs = new PreferencesStorage(store);

        Assert.Equal(4, prefs.GetLong("bad_8d1", 4));
        Assert.Equal(4.5, prefs.GetDouble("bad_8d1", 4.5));
        Assert.True(capture.Contains("[Storage] Preference bad_8d1 holds \"12abc\""));
    }

    [Fact]
    public void SavingWritesTheStoreOnlyWhenAsked()
    {
        using var docs = new TempDocuments();
        var path = docs.PathOf(PreferencesStore.FileName);
        var prefs = new PreferencesStorage(new PreferencesStore(path));

        prefs.SaveLong("a", long.MinValue, false);
        Assert.False(File.Exists(path));
        // Saving with true writes the whole store, including "a", which was saved earlier without
        // a write. The reopened store proves it below.
        prefs.SaveDouble("b", double.MaxValue, true);
        Assert.True(File.Exists(path));

        var reopened = new PreferencesStorage(new PreferencesStore(path));
        // The extreme values show that the text form loses no digits.
        Assert.Equal(long.MinValue, reopened.GetLong("a", 0));
        Assert.Equal(double.MaxValue, reopened.GetDouble("b", 0));
    }
}

public class UtilsStorageTests
{
    [Fact]
    public void VectorsAreTheirFloatsInOrder()
    {
        var output = new MemoryStream();
        using (var writer = new FastBinaryWriter(output)) writer.Write(new Vector3(1, 2, 3));
        // Three little-endian floats without a prefix: 1 is 3F800000 and so 0000803F, 2 gives
        // 00000040 and 3 gives 00004040.
        Assert.Equal("0000803F0000004000004040", Convert.ToHexString(output.ToArray()));
    }

    [Fact]
    public void VectorsAndRotationsRoundTrip()
    {
        var output = new MemoryStream();
        using (var writer = new FastBinaryWriter(output))
        {
            writer.Write(new Vector2(1, -2));
            writer.Write(new Vector4(1, 2, 3, 4));
            // Not of unit length, so normalising it on either side would change the values and
            // fail the test.
            writer.Write(new Quaternion(0.5f, 0.25f, -1, 2));
        }

        Assert.Equal(8 + 16 + 16, output.ToArray().Length);
        using var reader = new FastBinaryReader(new MemoryStream(output.ToArray()));
        Assert.Equal(new Vector2(1, -2), reader.ReadFloat2());
        Assert.Equal(new Vector4(1, 2, 3, 4), reader.ReadFloat4());
        Assert.Equal(new Quaternion(0.5f, 0.25f, -1, 2), reader.ReadQuaternion());
        // The 40 bytes are used up by now, so one more read must hit the end.
        Assert.Equal("End of file", Assert.Throws<ObjectDisposedException>(() => reader.ReadFloat3()).Message);
    }
}
