/*
 * Tests the life of a Config object on disk: Load reads or creates its file, Save rewrites it, and
 * Dispose saves once more. The storage place, name and serializer come from an attribute on the
 * config class, and the small classes at the top supply valid and invalid cases of it.
 * CounterConfig is the main probe, since its formatter counts saves and can be told to fail. The
 * other tests cover damaged, locked and unwritable files, then the exact bytes of the service
 * records. TempDocuments gives a test its folder, and LogCapture shows what was logged.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Config;
using Shardworld.Framework.Services;

namespace Shardworld.Framework.Tests.Config;

[MessagePackConfig(StorageType.Documents, "test_counter", false)]
[MessagePackFormatter(typeof(CounterConfigFormatter))]
public sealed class CounterConfig : Config<CounterConfig>
{
    public int Value { get; set; }

    public string Text { get; set; } = "";

    /// <summary>
    /// Set only by OnRestored, so it tells whether Load ran that hook; it is not written to the
    /// file.
    /// </summary>
    public bool Restored { get; private set; }

    /// <summary>
    /// Raised by the formatter on each serialization that is not refused. It is not stored, so it
    /// counts for this object alone.
    /// </summary>
    public int SaveCount { get; set; }

    public bool FailSaves { get; set; }

    protected override void OnRestored() => Restored = true;
}

// Test formatters stay out of the source-generated resolver, which the framework assembly has already.
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class CounterConfigFormatter : IMessagePackFormatter<CounterConfig?>
{
    public void Serialize(ref MessagePackWriter writer, CounterConfig? value, MessagePackSerializerOptions options)
    {
        // Refusing comes before the count and before any byte is written, so a failed save leaves
        // SaveCount as it was.
        if (value!.FailSaves) throw new InvalidOperationException("save refused 2b8");
        value.SaveCount++;
        writer.WriteArrayHeader(2);
        writer.Write(value.Value);
        writer.Write(value.Text);
    }

    /// <summary>
    /// Nil yields null, which Load turns into a fresh object. Otherwise the array must hold at
    /// least two elements, as both are read without looking at the count.
    /// </summary>
    public CounterConfig? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var result = new CounterConfig { Value = reader.ReadInt32(), Text = reader.ReadString()! };
        // Elements beyond the two known ones are skipped, so the reader ends right after the array
        // and a longer record still loads.
        for (var i = 2; i < count; i++) reader.Skip();
        return result;
    }
}

/// <summary>
/// Has no settings attribute, so Load cannot tell where to store it and must throw.
/// </summary>
public sealed class UnmarkedConfig : Config<UnmarkedConfig>;

[GenericConfigSettings(StorageType.Documents, "generic_counter", typeof(ConfigSerializationPolicyMessagePack))]
[MessagePackFormatter(typeof(GenericCounterFormatter))]
public sealed class GenericCounterConfig : Config<GenericCounterConfig>;

[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class GenericCounterFormatter : IMessagePackFormatter<GenericCounterConfig?>
{
    public void Serialize(ref MessagePackWriter writer, GenericCounterConfig? value, MessagePackSerializerOptions options) => writer.WriteArrayHeader(0);

    public GenericCounterConfig? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // The content carries nothing for this class, but the value must still be consumed to
        // leave the reader behind it.
        reader.Skip();
        return new GenericCounterConfig();
    }
}

/// <summary>
/// typeof(object) is no serialization policy, which surfaces as an InvalidCastException when the
/// config is loaded.
/// </summary>
[GenericConfigSettings(StorageType.Documents, "bad_factory", typeof(object))]
public sealed class BadFactoryConfig : Config<BadFactoryConfig>;

public class ConfigTests
{
    /// <summary>
    /// Load creates the missing file at once, but with no bytes in it; content arrives only with a
    /// save. OnRestored runs on a fresh object too, not just on one read from disk.
    /// </summary>
    [Fact]
    public void WithNoFileLoadGivesAFreshObjectAndLeavesAnEmptyFile()
    {
        using var docs = new TempDocuments();
        Assert.False(CounterConfig.IsExists(StorageType.Documents, "test_counter"));
        var config = CounterConfig.Load();
        Assert.True(config.Restored);
        Assert.Equal(0, config.Value);
        Assert.Empty(docs.Read("test_counter.sav"));
        Assert.True(CounterConfig.IsExists(StorageType.Documents, "test_counter"));
        config.Dispose();
    }

    [Fact]
    public void ASavedObjectLoadsBackAndOnRestoredRunsOnIt()
    {
        using var docs = new TempDocuments();
        var config = CounterConfig.Load();
        config.Value = 300;
        config.Text = "hello";
        config.Save();
        // The formatter's output in MessagePack: 92 opens an array of two, CD 012C is 300, and A5
        // starts the five bytes of "hello".
        Assert.Equal("92CD012CA568656C6C6F", Convert.ToHexString(docs.Read("test_counter.sav")));

        var again = CounterConfig.Load();
        Assert.Equal((300, "hello", true), (again.Value, again.Text, again.Restored));
        config.Dispose();
        again.Dispose();
    }

    [Fact]
    public void AnUnreadableFileIsLoggedAndKeptAsideAndTheNextSaveTruncates()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        // The header promises two elements, but 0xC1 is a code MessagePack never uses, so reading
        // the first element fails. The long tail makes the file bigger than the next save, which
        // would expose leftover bytes.
        byte[] garbage = [0x92, 0xC1, 0xC1, 0xC1, .. new byte[40]];
        docs.Write("test_counter.sav", garbage);

        var config = CounterConfig.Load();
        Assert.Equal(0, config.Value);
        Assert.True(config.Restored);
        Assert.True(capture.Contains("[Configs] Config test_counter is unreadable"));
        Assert.Equal(garbage, docs.Read("test_counter.sav.bad"));

        config.Value = 1;
        config.Save();
        // Just three bytes remain of the 44: the array header, the value 1 and an empty string.
        // The copy kept aside is not touched by the save.
        Assert.Equal("9201A0", Convert.ToHexString(docs.Read("test_counter.sav")));
        Assert.Equal(garbage, docs.Read("test_counter.sav.bad"));
        config.Dispose();
    }

    /// <summary>
    /// An object whose file could not be opened holds defaults, not the stored values. Saving it
    /// would destroy good data, so its Save and Dispose must leave the file alone.
    /// </summary>
    [Fact]
    public void AFileThatCannotBeOpenedAtLoadIsNeverSavedOverByThatObject()
    {
        using var docs = new TempDocuments();
        var saved = CounterConfig.Load();
        saved.Value = 300;
        saved.Text = "hello";
        saved.Dispose();
        var path = docs.PathOf("test_counter.sav");
        var data = File.ReadAllBytes(path);

        using var capture = new LogCapture();
        CounterConfig config;
        // read-only for a normal user; the exclusive handle blocks the open for root as well
        File.SetAttributes(path, FileAttributes.ReadOnly);
        using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            config = CounterConfig.Load();
        }

        // The file is writable again from here on, so if it stays unchanged below, that is due to
        // the config object and not to the file system.
        File.SetAttributes(path, FileAttributes.Normal);
        Assert.Equal(0, config.Value);
        Assert.True(capture.Contains("[Configs] Config test_counter at " + path + ": it could not be opened"));
        config.Value = 1;
        config.Save();
        config.Dispose();
        Assert.Equal(data, File.ReadAllBytes(path));
        Assert.True(capture.Contains("was not saved"));

        // The block belongs to the object, not to the path: a new Load that can open the file
        // reads 300 and may save 301.
        var again = CounterConfig.Load();
        Assert.Equal((300, "hello"), (again.Value, again.Text));
        again.Value = 301;
        again.Save();
        again.Dispose();
        Assert.Equal(301, CounterConfig.Load().Value);
    }

    /// <summary>
    /// The name .bad is already taken, so the copy goes to .2.bad; an earlier damaged file is never
    /// overwritten by a later one.
    /// </summary>
    [Fact]
    public void ASecondDamageIsKeptBesideTheFirstCopy()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        docs.Write("test_counter.sav.bad", 1);
        docs.Write("test_counter.sav", 0x92, 0xC1);

        CounterConfig.Load().Dispose();

        Assert.Equal([1], docs.Read("test_counter.sav.bad"));
        Assert.Equal([0x92, 0xC1], docs.Read("test_counter.sav.2.bad"));
        Assert.True(capture.Contains("the old file is kept as " + docs.PathOf("test_counter.sav.2.bad")));
    }

    /// <summary>
    /// A write that fails on disk gives false and a log entry instead of an exception. The object
    /// keeps its values, so the same Save works once writing is possible again.
    /// </summary>
    [Fact]
    public void AFailedWriteIsReportedAndTheValuesInMemoryReachTheNextSave()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var config = CounterConfig.Load();
        config.Value = 300;
        // Writes to this path fail only until the end of the block.
        using (AtomicFile.FailWritesOf(docs.PathOf("test_counter.sav")))
        {
            Assert.False(config.Save());
            Assert.True(capture.Contains("[Configs] Config CounterConfig was not saved to " + docs.PathOf("test_counter.sav")));
        }

        // Still the empty file that Load created; the failed attempt left no partial content.
        Assert.Empty(docs.Read("test_counter.sav"));
        Assert.True(config.Save());
        config.Dispose();
        Assert.Equal(300, CounterConfig.Load().Value);
    }

    /// <summary>
    /// Loading must not need write access to the file. A privileged process can ignore the
    /// read-only attribute and would prove nothing, so the test is skipped there.
    /// </summary>
    [Fact]
    public void AFileTheUserMayOnlyReadStillLoads()
    {
        Assert.SkipWhen(Environment.IsPrivilegedProcess, "a privileged process may write any file");
        using var docs = new TempDocuments();
        var saved = CounterConfig.Load();
        saved.Value = 250;
        saved.Dispose();
        File.SetAttributes(docs.PathOf("test_counter.sav"), FileAttributes.ReadOnly);

        var config = CounterConfig.Load();
        Assert.Equal(250, config.Value);
        config.Dispose();
    }

    [Fact]
    public void LoadingRemovesTheTemporaryFilesAnEarlierProcessLeft()
    {
        using var docs = new TempDocuments();
        CounterConfig.Load().Dispose();
        var stale = AtomicFile.NewTempPathFor(docs.PathOf("test_counter.sav"));
        File.WriteAllBytes(stale, [1]);
        // The leftover is dated back a day to pass for one from an earlier process. Removal of a
        // recent temporary file is not covered here.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddDays(-1));

        CounterConfig.Load().Dispose();

        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void ANilOrEmptyFileIsAFreshObjectWithNothingKeptAside()
    {
        using var docs = new TempDocuments();
        // 0xC0 is MessagePack's nil. Neither nil nor an empty file counts as damage, so no .bad
        // copy may appear.
        docs.Write("test_counter.sav", 0xC0);
        CounterConfig.Load().Dispose();
        // The Dispose above has saved a record, so the file is emptied again for the second case.
        docs.Write("test_counter.sav");
        CounterConfig.Load().Dispose();
        Assert.False(File.Exists(docs.PathOf("test_counter.sav.bad")));
    }

    [Fact]
    public void EverySaveRewritesTheWholeFile()
    {
        using var docs = new TempDocuments();
        var config = CounterConfig.Load();
        config.Text = new string('x', 500);
        config.Save();
        // One byte for the array header, one for the value 0, three for the header of a
        // 500-character string, and the 500 characters: 505.
        Assert.Equal(505, docs.Read("test_counter.sav").Length);
        config.Text = "y";
        config.Save();
        // The shorter text must leave nothing of the 505 bytes behind.
        Assert.Equal("9200A179", Convert.ToHexString(docs.Read("test_counter.sav")));
        config.Dispose();
    }

    [Fact]
    public void DisposeTwiceSavesOnce()
    {
        using var docs = new TempDocuments();
        var config = CounterConfig.Load();
        config.Value = 2;
        config.Dispose();
        config.Dispose();
        Assert.Equal(1, config.SaveCount);
        Assert.Equal("9202A0", Convert.ToHexString(docs.Read("test_counter.sav")));
    }

    /// <summary>
    /// Unlike a failed disk write, an error in the formatter is thrown to the caller, wrapped by
    /// MessagePack. The object still counts as disposed, so the second Dispose neither saves nor
    /// throws.
    /// </summary>
    [Fact]
    public void AFailingSaveInDisposeStillClosesTheFileAndKeepsTheOldContent()
    {
        using var docs = new TempDocuments();
        var config = CounterConfig.Load();
        config.Value = 4;
        config.Save();
        config.FailSaves = true;

        var error = Assert.Throws<MessagePackSerializationException>(config.Dispose);
        Assert.Equal("save refused 2b8", error.InnerException!.Message);
        config.Dispose();
        Assert.Equal("9204A0", Convert.ToHexString(docs.Read("test_counter.sav")));
        // The saved file is the only one in the folder, so the failed save left no temporary file.
        Assert.Equal(["test_counter.sav"], Directory.GetFiles(docs.Folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Pins the bytes a fresh record of each listed service writes, and with them its file name. A
    /// change in the number or order of elements shows up here.
    /// </summary>
    [Theory]
    [InlineData("storefront_service", "93908080")]
    [InlineData("mission_storage", "958080000000")]
    [InlineData("collectibles_storage", "928000")]
    [InlineData("leaderboards_service", "9180")]
    [InlineData("achievements_storage", "928080")]
    [InlineData("local_ranking_storage", "98C2000000900000FF")]
    public void EachServiceRecordLandsAtItsPath(string name, string freshHex)
    {
        using var docs = new TempDocuments();
        // The last arm takes whatever name is not listed, so a new InlineData row needs its own
        // arm or it tests the local ranking record.
        IDisposable config = name switch
        {
            "storefront_service" => StoreFrontStorageService.Load(),
            "mission_storage" => MissionStorageService.Load(),
            "collectibles_storage" => CollectiblesStorageService.Load(),
            "leaderboards_service" => LeaderboardsStorageService.Load(),
            "achievements_storage" => AchievementsStorageService.Load(),
            _ => LocalRankingServiceStorage.Load(),
        };
        config.Dispose();
        Assert.Equal(freshHex, Convert.ToHexString(docs.Read(name + ".sav")));
    }

    /// <summary>
    /// Loads a stored record and compares what Dispose writes back. In the first row a one-element
    /// array gains two empty maps. In the third, nil becomes an empty array or map, the entry a = 2
    /// survives, and the fourth element is dropped.
    /// </summary>
    [Theory]
    [InlineData("9190", "93908080")]
    [InlineData("9191A178", "9391A1788080")]
    [InlineData("94C081A16102C0C3", "939081A1610280")]
    public void TheStoreFrontRecordReadsShortArraysAndNilTablesAsEmpty(string stored, string saved)
    {
        using var docs = new TempDocuments();
        docs.Write("storefront_service.sav", Convert.FromHexString(stored));
        StoreFrontStorageService.Load().Dispose();
        Assert.Equal(saved, Convert.ToHexString(docs.Read("storefront_service.sav")));
        Assert.False(File.Exists(docs.PathOf("storefront_service.sav.bad")));
    }

    /// <summary>
    /// Three stored elements are read and the other five filled in. The last one becomes 00 here,
    /// while a fresh record ends in FF, so missing elements do not take the fresh object's values.
    /// The number 1000, stored in nine bytes, is written back in three.
    /// </summary>
    [Fact]
    public void ARankingRecordWithoutItsLastElementsReadsThemAsZero()
    {
        using var docs = new TempDocuments();
        docs.Write("local_ranking_storage.sav", Convert.FromHexString("93C3CF00000000000003E801"));
        LocalRankingServiceStorage.Load().Dispose();
        Assert.Equal("98C3CD03E8010090000000", Convert.ToHexString(docs.Read("local_ranking_storage.sav")));
    }

    [Fact]
    public void MissionCountersSurviveAReload()
    {
        using var docs = new TempDocuments();
        var storage = MissionStorageService.Load();
        storage.NextMissionIdx = 12;
        storage.SkippedMissions = 3;
        storage.NextGroupIdx = 200;
        // No explicit Save: Dispose is what writes the counters.
        storage.Dispose();

        var again = MissionStorageService.Load();
        Assert.Equal((12, 3, 200), (again.NextMissionIdx, again.SkippedMissions, again.NextGroupIdx));
        again.Dispose();
    }

    [Fact]
    public void SettingsMustBeExactlyOneUsableAttribute()
    {
        using var docs = new TempDocuments();
        Assert.Throws<InvalidOperationException>(() => UnmarkedConfig.Load());
        Assert.Throws<InvalidCastException>(() => BadFactoryConfig.Load());
        GenericCounterConfig.Load().Dispose();
        // 0x90 is the empty array written by GenericCounterFormatter, which shows that the policy
        // named in the attribute was used.
        Assert.Equal([0x90], docs.Read("generic_counter.sav"));
    }

    /// <summary>
    /// A name with a separator is refused even if it stays below the folder, as "sub/inside" does.
    /// IsExists applies the same rule instead of answering false.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/inside")]
    public void NamesThatLeaveTheFolderAreRefused(string name)
    {
        using var docs = new TempDocuments();
        Assert.Throws<ArgumentException>(() => CounterConfig.Load(StorageType.Documents, name));
        Assert.Throws<ArgumentException>(() => CounterConfig.IsExists(StorageType.Documents, name));
    }
}
