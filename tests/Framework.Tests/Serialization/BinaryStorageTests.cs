/*
 * Tests BinaryStorage, the base class that saves a record to a file in the documents folder and
 * loads it again. BlobStorage supplies the record format, a length and its bytes, while
 * TempDocuments gives each test a folder in which to read and plant raw files. Serialize and
 * Deserialize report failure by returning false and logging, so LogCapture is used to see the
 * cause. Several tests run with the stream both kept open and reopened, since the results must be
 * the same. The later tests cover damaged files, which are copied aside before a save may replace
 * them.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Serialization;

namespace Shardworld.Framework.Tests.Serialization;

public class BinaryStorageTests
{
    /// <summary>A record of a length prefix and that many bytes; it can be told to fail midway through a save.</summary>
    private sealed class BlobStorage(string filename, bool keepOpen) : BinaryStorage
    {
        /// <summary>A first payload byte the record refuses and resets to 0.</summary>
        public const byte RefusedByte = 0xEE;

        public byte[] Payload { get; set; } = [];

        public bool FailMidway { get; set; }

        protected override string _filename => filename;

        protected override bool _isKeepStreamOpen => keepOpen;

        protected override void SerializeInternal(FastBinaryWriter writer)
        {
            writer.Write(Payload.Length);
            if (FailMidway)
            {
                writer.Write(Payload, 0, Payload.Length / 2);
                // By now the full length and half of the payload have been pushed out of the
                // writer, so a save written straight into the target file would leave a damaged
                // record there.
                writer.Flush();
                throw new IOException("disk full 5e1");
            }

            writer.Write(Payload);
        }

        protected override void DeserializeInternal(FastBinaryReader reader)
        {
            var length = reader.ReadInt32();
            Payload = reader.ReadBytes(length);
            // ReadBytes may return fewer bytes than asked for, so the length is checked here. With
            // a null object name the exception's Message is exactly this text, which the log
            // assertions compare.
            if (Payload.Length != length) throw new ObjectDisposedException(null, "End of file");
            if (Payload.Length > 0 && Payload[0] == RefusedByte)
            {
                // Reporting does not stop the load: Deserialize still returns true with the
                // corrected payload, while the base class keeps a copy of the file as it was.
                ReportRefusedValue($"first byte {RefusedByte}");
                Payload[0] = 0;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARecordRoundTripsAndAShorterSaveTruncatesTheFile(bool keepOpen)
    {
        using var docs = new TempDocuments();
        var storage = new BlobStorage("blob.sav", keepOpen) { Payload = new byte[296] };
        Assert.True(storage.Serialize());
        // Four bytes of length plus 296 of payload make 300. The second save needs only 4 + 96 =
        // 100, so 200 old bytes would remain at the end if the file were not shortened.
        Assert.Equal(300, docs.Read("blob.sav").Length);

        storage.Payload = Enumerable.Range(0, 96).Select(i => (byte)i).ToArray();
        Assert.True(storage.Serialize());
        Assert.Equal(100, docs.Read("blob.sav").Length);

        var loaded = new BlobStorage("blob.sav", keepOpen);
        Assert.True(loaded.Deserialize());
        Assert.Equal(storage.Payload, loaded.Payload);
        storage.Dispose();
        loaded.Dispose();
        Assert.False(File.Exists(docs.PathOf("blob.sav.tmp")));
    }

    [Fact]
    public void AMissingFileLoadsFalseAndCreatesNothing()
    {
        using var docs = new TempDocuments();
        var storage = new BlobStorage("absent.sav", keepOpen: true) { Payload = [7] };
        Assert.False(storage.Deserialize());
        // The payload set beforehand survives, so a caller can keep its defaults when there is no
        // save yet.
        Assert.Equal([7], storage.Payload);
        Assert.False(File.Exists(docs.PathOf("absent.sav")));
    }

    [Fact]
    public void AShortFileFailsLoadingWithEndOfFileAndAKeepOpenStorageStillSavesAfterwards()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var storage = new BlobStorage("short.sav", keepOpen: true) { Payload = [1, 2, 3] };
        Assert.True(storage.Serialize());
        // Three bytes cannot hold the four-byte length, so loading fails before any payload is
        // read. The file changes behind the storage's back, after it has already saved once.
        docs.Write("short.sav", 9, 0, 0);

        Assert.False(storage.Deserialize());
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Exception && e.Message == "End of file" && ReferenceEquals(e.Context, storage));

        // A failed load must not leave a kept-open storage unusable, so the same instance saves
        // and loads again.
        storage.Payload = [4, 5];
        Assert.True(storage.Serialize());
        Assert.True(storage.Deserialize());
        Assert.Equal([4, 5], storage.Payload);
        // The length 2 is stored as a four-byte integer, lowest byte first, followed by the two
        // payload bytes.
        Assert.Equal([2, 0, 0, 0, 4, 5], docs.Read("short.sav"));
        storage.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveThatFailsMidwayLeavesTheOldFileIntact(bool keepOpen)
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var storage = new BlobStorage("safe.sav", keepOpen) { Payload = [1, 2, 3, 4] };
        Assert.True(storage.Serialize());
        var before = docs.Read("safe.sav");

        storage.Payload = new byte[64];
        storage.FailMidway = true;
        Assert.False(storage.Serialize());
        Assert.Contains(capture.Entries, e => e.Message == "disk full 5e1");
        // The old bytes survive because a failed save does not touch the target file, and the
        // folder listing below shows that no partial file stays behind.
        Assert.Equal(before, docs.Read("safe.sav"));
        Assert.Equal(["safe.sav"], Directory.GetFiles(docs.Folder).Select(Path.GetFileName));

        storage.FailMidway = false;
        Assert.True(storage.Serialize());
        // The same instance can save again after the failure: 4 bytes of length plus 64 of
        // payload.
        Assert.Equal(68, docs.Read("safe.sav").Length);
        storage.Dispose();
    }

    [Fact]
    public void ADisposedStorageOnlyLogs()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var storage = new BlobStorage("gone_4a7.sav", keepOpen: true) { Payload = [1] };
        Assert.True(storage.Serialize());
        storage.Dispose();
        Assert.True(storage.IsDisposed);

        Assert.False(storage.Serialize());
        Assert.False(storage.Deserialize());
        storage.Dispose();
        // On a storage that is already disposed this only logs, and the file stays where it is.
        storage.DisposeAndDelete();

        Assert.True(capture.Contains("[Storage] Tried to Serialize disposed BinaryStorage gone_4a7.sav"));
        Assert.True(capture.Contains("[Storage] Tried to Deserialize disposed BinaryStorage gone_4a7.sav"));
        // The first Dispose is silent; the two messages come from the second Dispose and from
        // DisposeAndDelete, which logs the same text.
        Assert.Equal(2, capture.Messages.Count(m => m == "[Storage] Tried to Dispose disposed BinaryStorage gone_4a7.sav"));
        Assert.True(File.Exists(docs.PathOf("gone_4a7.sav")));
    }

    [Fact]
    public void DisposeAndDeleteRemovesTheFile()
    {
        using var docs = new TempDocuments();
        var storage = new BlobStorage("delete.sav", keepOpen: true) { Payload = [1] };
        Assert.True(storage.Serialize());
        Assert.True(storage.Deserialize());
        storage.DisposeAndDelete();
        Assert.False(File.Exists(docs.PathOf("delete.sav")));
    }

    [Theory]
    [InlineData("../escape.sav")]
    [InlineData("sub/escape.sav")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    public void FileNamesThatLeaveTheDocumentsFolderAreRefused(string name)
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var storage = new BlobStorage(name, keepOpen: false) { Payload = [1] };
        Assert.False(storage.Serialize());
        Assert.False(storage.Deserialize());
        // The bad name is not thrown at the caller; it surfaces as a logged ArgumentException with
        // the storage as context.
        Assert.Contains(capture.Entries, e => e.Exception is ArgumentException && ReferenceEquals(e.Context, storage));
        // Searches from the root downwards, not just the documents folder, so that a file written
        // to the wrong place would be found.
        Assert.Empty(Directory.GetFiles(docs.Root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void GetSavePathIsInTheDocumentsFolderWhichItCreates()
    {
        using var docs = new TempDocuments();
        // Asking for the path is enough to create the folder; nothing has been saved at this
        // point.
        Assert.Equal(docs.PathOf("appModel.sav"), BinaryStorage.GetSavePath("appModel.sav"));
        Assert.True(Directory.Exists(docs.Folder));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachDamageIsKeptOnceBesideTheEarlierCopiesBeforeASaveReplacesIt(bool keepOpen)
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        var storage = new BlobStorage("blob.sav", keepOpen);
        docs.Write("blob.sav", 9, 0, 0);
        // Occupies the first copy name, so the new damage has to go to number 2 and must not
        // overwrite this older copy.
        docs.Write("blob.sav.bad", 1);

        Assert.False(storage.Deserialize());
        // Loading the same damaged file again must find it already kept and make no third copy.
        Assert.False(storage.Deserialize());
        Assert.Equal([9, 0, 0], docs.Read("blob.sav.2.bad"));
        Assert.False(File.Exists(docs.PathOf("blob.sav.3.bad")), "the same damage was kept twice");
        Assert.True(capture.Contains("[Storage] Unreadable blob.sav kept as blob.sav.2.bad: End of file"));

        storage.Payload = [4];
        Assert.True(storage.Serialize());
        // After a good save the file is damaged anew with different content, which is a new case
        // and gets the next free number, 3.
        docs.Write("blob.sav", 8);
        Assert.False(storage.Deserialize());
        Assert.Equal([8], docs.Read("blob.sav.3.bad"));
        Assert.Equal([1], docs.Read("blob.sav.bad"));
        storage.Dispose();
    }

    [Fact]
    public void ARefusedValueIsReplacedAndTheFileKeptAndNamedInTheLog()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        // A well-formed record: length 2, then the refused byte and a 5. Only the value is bad, so
        // the load succeeds.
        docs.Write("blob.sav", 2, 0, 0, 0, BlobStorage.RefusedByte, 5);
        var storage = new BlobStorage("blob.sav", keepOpen: true);

        Assert.True(storage.Deserialize());

        Assert.Equal([0, 5], storage.Payload);
        // The copy holds the file's original bytes, with the refused value still in it and not the
        // 0 that replaced it in memory.
        Assert.Equal([2, 0, 0, 0, BlobStorage.RefusedByte, 5], docs.Read("blob.sav.bad"));
        Assert.True(capture.Contains($"[Storage] Unreadable blob.sav kept as blob.sav.bad: refused first byte {BlobStorage.RefusedByte}"));
        storage.Dispose();
    }

    [Fact]
    public void AFolderInPlaceOfTheFileOrADamageThatCannotBeKeptIsNeverSavedOver()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        Directory.CreateDirectory(docs.PathOf("folder.sav"));
        var inFolder = new BlobStorage("folder.sav", keepOpen: true) { Payload = [1] };
        Assert.False(inFolder.Deserialize());
        // A folder of that name blocks loading and saving alike, and it must still be there
        // afterwards.
        Assert.False(inFolder.Serialize());
        Assert.True(capture.Contains("[Storage] folder.sav: " + docs.PathOf("folder.sav") + " is a folder, not a save file"));
        Assert.True(Directory.Exists(docs.PathOf("folder.sav")));

        docs.Write("full.sav", 9);
        // Takes up every copy name from 1 to MaxCopies, so there is no room left to keep the
        // damaged file. CopyPath returns a full path, while Write expects a bare file name.
        for (var number = 1; number <= DamagedFile.MaxCopies; number++) docs.Write(Path.GetFileName(DamagedFile.CopyPath(docs.PathOf("full.sav"), number)), 1);
        var cannotKeep = new BlobStorage("full.sav", keepOpen: false) { Payload = [1] };
        Assert.False(cannotKeep.Deserialize());
        // The damage could not be copied aside, so saving over it would destroy the only trace of
        // the old data. The save is refused and the single byte 9 stays.
        Assert.False(cannotKeep.Serialize());
        Assert.Equal([9], docs.Read("full.sav"));
        Assert.True(capture.Contains("full.sav was not saved: unreadable full.sav (End of file) could not be kept"));
        inFolder.Dispose();
        cannotKeep.Dispose();
    }

    [Fact]
    public void LoadingRemovesTheRecordsTemporaryFilesLeftByAnEarlierProcess()
    {
        using var docs = new TempDocuments();
        docs.Write("blob.sav", 1, 0, 0, 0, 3);
        var stale = AtomicFile.NewTempPathFor(docs.PathOf("blob.sav"));
        File.WriteAllBytes(stale, [1]);
        // Dates the temporary file a day back, so it looks like the remains of an earlier process
        // and not like a save in progress.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddDays(-1));
        var storage = new BlobStorage("blob.sav", keepOpen: false);

        Assert.True(storage.Deserialize());

        Assert.False(File.Exists(stale));
        // Clearing away the leftover does not disturb the load, which reads the real file: length
        // 1 and the byte 3.
        Assert.Equal([3], storage.Payload);
        storage.Dispose();
    }
}
