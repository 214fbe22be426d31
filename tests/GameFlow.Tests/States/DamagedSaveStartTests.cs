/*
 * Checks that the game survives damaged save files by starting it over prepared documents folders.
 * A shared fixture plays once and keeps the resulting files; each case copies them into a fresh
 * folder, damages one record and only then lets the game start. The checks then compare loaded
 * values, kept copies and the log with what the fixture wrote. A second test starts from raw
 * settings bytes and checks that level numbers and the lists sized by them stay within the level
 * set's limits.
 */
using System.Buffers.Binary;
using Shardworld.Engine.Content;
using Shardworld.Engine.Platform;
using Shardworld.Game.Collectibles;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Inventory;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Map;
using Shardworld.Game.States;
using Shardworld.Game.Storages;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>
/// The game started over the documents folder of a player who has played a while, with one save
/// file damaged in turn: it reaches its menu, keeps the damaged file beside the older copy of an
/// earlier damage, names the file in the log, and every other record keeps its values.
/// </summary>
public sealed class DamagedSaveStartTests(DamagedSaveStartTests.PlayedDocuments played) : IClassFixture<DamagedSaveStartTests.PlayedDocuments>
{
    /// <summary>
    /// The first four kinds rewrite the file's bytes, and those bytes must turn up in a kept copy.
    /// For the last three Damage returns null, so the copy checks are skipped.
    /// </summary>
    public enum EDamage
    {
        Truncated,
        Garbage,
        InvalidUtf8,
        HugeCount,
        Folder,
        ReadOnly,
        Empty,
    }

    private const string PreferenceKey = "damage-test";
    private const string Attachment = "Items/Attachments/Ak47";
    /// <summary>
    /// Placed at copy number 1 before the start, so a game that overwrote older copies would be
    /// caught.
    /// </summary>
    private static readonly byte[] EarlierCopy = [0xBA, 0xD0];

    /// <summary>
    /// The fixture's run must leave a file for each name here, because Damage reads the file before
    /// changing it.
    /// </summary>
    private static readonly string[] Records =
        [AppModel.FileName, "stage_stats.sav", "stage_0", "player_profile.sav", "items.db", "storefront_service.sav", PreferencesStore.FileName];

    // records that hold text, where bytes that are not UTF-8 are damage
    private static readonly string[] TextRecords = ["items.db", "storefront_service.sav", PreferencesStore.FileName];

    // records whose first count, at this offset, can claim more entries than the file holds
    private static readonly Dictionary<string, int> CountOffsets = new()
    {
        ["stage_stats.sav"] = 4,
        ["player_profile.sav"] = 0,
        ["items.db"] = 0,
    };

    /// <summary>
    /// Pairs 7 records with 7 kinds of damage and drops the pairs that make no sense: 49 less 4
    /// records without text and 4 without a count offset leaves 41 cases.
    /// </summary>
    public static TheoryData<string, EDamage> Cases()
    {
        var cases = new TheoryData<string, EDamage>();
        foreach (var record in Records)
        {
            foreach (var damage in Enum.GetValues<EDamage>())
            {
                if (damage == EDamage.InvalidUtf8 && !TextRecords.Contains(record)) continue;
                if (damage == EDamage.HugeCount && !CountOffsets.ContainsKey(record)) continue;
                cases.Add(record, damage);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void OneDamagedFileNeverStopsTheGameNorCostsAnotherRecordAValue(string record, EDamage damage)
    {
        byte[]? damaged = null;
        // The callback runs inside the constructor before the game starts, so the damage is in
        // place for the first load and the captured bytes are set by the time the checks read
        // them.
        using var flow = new GameFlow(documents: folder =>
        {
            played.CopyTo(folder);
            var path = Path.Combine(folder, record);
            damaged = Damage(path, damage);
            if (damaged is not null) File.WriteAllBytes(DamagedFile.CopyPath(path, 1), EarlierCopy);
        });

        flow.WaitFor<PreGameMenuState>();

        // a file that can still be read keeps its own values too
        AssertIntact(flow, except: damage == EDamage.ReadOnly ? null : record);
        if (damaged is not null)
        {
            var path = Path.Combine(flow.Documents, record);
            Assert.Equal(EarlierCopy, File.ReadAllBytes(DamagedFile.CopyPath(path, 1)));
            // The new copy has to take the next free number and hold the damaged bytes exactly,
            // not a repaired or rewritten version.
            Assert.Equal(damaged, File.ReadAllBytes(DamagedFile.CopyPath(path, 2)));
        }

        // A read-only file still loads and an empty one needs no report, so neither has to be
        // logged. A folder in the file's place must be, although no copy of it is kept.
        if (damage is not (EDamage.ReadOnly or EDamage.Empty))
            Assert.True(flow.Log.Contains(record), $"no log line names {record}:\n{string.Join("\n", flow.Log.Messages)}");
    }

    [Theory]
    [InlineData("FF FF FF 7F 01 01 01 00")]
    [InlineData("FF FF FF FF 00 00 00 00 01 01 01 00 01 00 01 00 00 00")]
    public void AHugeLevelInTheSettingsIsBroughtDownAndNeitherTheStatisticsNorTheMapGrowPastTheLevels(string hex)
    {
        // FromHexString accepts no separators, so the spaces that keep the test data readable are
        // removed first.
        var bytes = Convert.FromHexString(hex.Replace(" ", ""));
        using var flow = new GameFlow(documents: folder => File.WriteAllBytes(Path.Combine(folder, AppModel.FileName), bytes));

        // the level load takes as many frames as the kernel needs: the wait is on the state, with a wall-clock guard
        Assert.True(BackgroundWork.StepUntil(flow.Host, () => flow.Controller.State is PreGameMenuState or MapState), $"the game stopped in {flow.Controller.State?.GetType().Name ?? "no state"}");
        flow.Host.Step(30);
        var map = flow.Scene.Resolve<MapService>();

        Assert.InRange(flow.AppModel.MaxReachedLevelId, 0, LevelSetAsset.MaxLevelId);
        Assert.InRange(flow.AppModel.LevelId, -1, LevelSetAsset.MaxLevelId);
        Assert.InRange(flow.Project.Container.Resolve<StageStatsStorage>().StageStats.Count, 0, LevelSetAsset.MaxLevelsCount);
        // Equal counts mean that no level number appears twice on the map.
        Assert.Equal(map.Levels.Count, map.Levels.Select(l => l.LevelNumber).Distinct().Count());
        Assert.All(map.Levels, l => Assert.InRange(l.LevelNumber, 0, LevelSetAsset.MaxLevelId));
        // No earlier copy was planted in this test, so the kept one has the plain extension
        // without a number.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(flow.Documents, AppModel.FileName + DamagedFile.Extension)));
        Assert.True(flow.Log.Contains(AppModel.FileName));
    }

    /// <summary>Damages the file in place; the bytes a kept copy must hold, or null when nothing is to be kept.</summary>
    private static byte[]? Damage(string path, EDamage damage)
    {
        var intact = File.ReadAllBytes(path);
        byte[] bytes;
        switch (damage)
        {
            case EDamage.Truncated:
                bytes = intact[..(intact.Length / 2)];
                break;
            case EDamage.Garbage:
                bytes = Enumerable.Repeat((byte)0xFE, 64).ToArray();
                break;
            case EDamage.InvalidUtf8:
                // The byte 0xFF never occurs in valid UTF-8. Only lower-case ASCII letters are
                // replaced, so the length, digits and punctuation stay as they were and the text
                // itself is what fails to decode.
                bytes = [.. intact.Select(b => b is >= (byte)'a' and <= (byte)'z' ? (byte)0xFF : b)];
                break;
            case EDamage.HugeCount:
                bytes = [.. intact];
                // Only the four bytes of the count change, to 2147483647; the entries behind it
                // stay intact, so the count claims far more than the file can hold.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(CountOffsets[Path.GetFileName(path)]), int.MaxValue);
                break;
            case EDamage.Folder:
                File.Delete(path);
                // A directory under the record's name exists as a path but cannot be opened as a
                // file.
                Directory.CreateDirectory(path);
                return null;
            case EDamage.ReadOnly:
                File.SetAttributes(path, FileAttributes.ReadOnly);
                return null;
            default:
                File.WriteAllBytes(path, []);
                return null;
        }

        // Guards the case itself: a damage that changed nothing, such as a text record without
        // lower-case letters, would otherwise pass for no reason.
        Assert.NotEqual(intact, bytes);
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    private static void AssertIntact(GameFlow flow, string? except)
    {
        var project = flow.Project.Container;
        // The -1 fallbacks turn a lost record into a plain mismatch with the expected value
        // instead of an exception.
        var values = new Dictionary<string, object>
        {
            [AppModel.FileName] = (flow.AppModel.IsSFXOn, flow.AppModel.MaxReachedLevelId),
            ["stage_stats.sav"] = project.Resolve<StageStatsStorage>().StageStats.ElementAtOrDefault(2)?.CompletionCount ?? -1,
            ["stage_0"] = flow.Scene.Resolve<GameModel>().StageStorage?.Coins ?? -1,
            ["player_profile.sav"] = project.Resolve<PlayerProfileStorage>().Inventory.Attachments.Any(a => a.Asset.AssetId == Attachment),
            ["storefront_service.sav"] = flow.Scene.Resolve<StoreAssets>().GemsCurrency.GetAmount(),
            [PreferencesStore.FileName] = PreferencesStore.Shared.GetInt(PreferenceKey, -1),
        };
        // Each key here needs an entry in PlayedDocuments.Values, or the lookup throws. The
        // damaged record is skipped because its value may be lost.
        foreach (var (record, value) in values)
        {
            if (record != except) Assert.Equal(PlayedDocuments.Values[record], value);
        }
    }

    /// <summary>A documents folder after some play: a few levels reached, one completed seven times, coins, gems, a weapon and a preference.</summary>
    public sealed class PlayedDocuments : IDisposable
    {
        /// <summary>
        /// Must match what the constructor below stores; change the two together.
        /// </summary>
        public static readonly Dictionary<string, object> Values = new()
        {
            [AppModel.FileName] = (false, 3),
            ["stage_stats.sav"] = 7,
            ["stage_0"] = 40,
            ["player_profile.sav"] = true,
            ["storefront_service.sav"] = 250,
            [PreferencesStore.FileName] = 7,
        };

        private readonly string _folder = Directory.CreateTempSubdirectory("shardworld-played-").FullName;

        /// <summary>
        /// xUnit builds this fixture once for the whole test class, so the game is played a single
        /// time and its files serve all the cases.
        /// </summary>
        public PlayedDocuments()
        {
            using var flow = new GameFlow(m => { m.IsSFXOn = false; m.MaxReachedLevelId = 3; });
            flow.WaitFor<PreGameMenuState>();
            var project = flow.Project.Container;

            var stats = project.Resolve<StageStatsStorage>();
            stats.GetOrCreateStageData(2).CompletionCount = 7;
            stats.Serialize();
            var stage = flow.Scene.Resolve<GameModel>().StageStorage!;
            stage.Coins = 40;
            stage.Serialize();
            var profile = project.Resolve<PlayerProfileStorage>();
            profile.Inventory.TryAddItemFromAsset(AssetDatabase.Current!.Load<InventoryItemAsset>(Attachment), 1);
            profile.Serialize();
            var gems = flow.Scene.Resolve<StoreAssets>().GemsCurrency;
            // Grants only the difference, so the balance ends at 250 whatever it was: a start of
            // 100 would get 150.
            gems.Grant(250 - gems.GetAmount());
            PreferencesStore.Shared.SetInt(PreferenceKey, 7);
            PreferencesStore.Shared.Save();

            // The copying has to happen before the flow is disposed, because its temporary
            // documents folder goes with it.
            foreach (var file in Directory.EnumerateFiles(flow.Documents)) File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        }

        public void CopyTo(string folder)
        {
            // Each case damages its own copy, leaving the shared files intact. File.Copy does not
            // overwrite, so the target must not already hold these names.
            foreach (var file in Directory.EnumerateFiles(_folder)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }
}
