/*
 * Lists the readers under test and adapts each to the runner's two steps: an untimed placement and
 * a timed read. Readers of files ignore the bytes handed to them and open what the placement
 * wrote; the others take the bytes directly. File names and volume numbers must agree between the
 * two steps, or a reader would miss its input. Most file readers redirect the documents folder for
 * the length of one call and build their objects anew, so that little carries over between inputs.
 */
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Net;
using Shardworld.Framework.Serialization;
using Shardworld.Framework.Utils;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Benchmarks.Fuzzing;

/// <summary>
/// Every reader of outside bytes, each fed through its real entry point: files are written into a
/// scratch documents or content folder and read back the way the game reads them.
/// </summary>
internal static class FuzzTargets
{
    private const string FuzzAssetId = "Fuzz";

    /// <summary>
    /// Prepares the folders under scratch, which the caller owns and deletes, then returns the
    /// targets. Their names are what the command line accepts, and the runner mixes them into each
    /// random seed, so renaming one changes its inputs.
    /// </summary>
    public static List<FuzzTarget> Create(string scratch, string? defaultContent)
    {
        var documents = Path.Combine(scratch, "documents");
        var content = Path.Combine(scratch, "content");
        Directory.CreateDirectory(documents);
        // This also creates the content folder, which the content target writes into later.
        WriteSupportContent(content);
        return
        [
            new("preferences", FuzzSeeds.Preferences(), _ => ReadPreferences(documents), bytes => Place(Path.Combine(documents, PreferencesStore.FileName), bytes)),
            new("content", FuzzSeeds.Content(defaultContent), _ => ReadContent(content), bytes => Place(Path.Combine(content, FuzzAssetId + ".json"), bytes)),
            new("config", FuzzSeeds.Config(), _ => ReadConfig(documents), bytes => Place(Path.Combine(documents, FuzzConfig.Name + ".sav"), bytes)),
            new("record", FuzzSeeds.Record(), _ => ReadRecord(documents), bytes => Place(Path.Combine(documents, FuzzRecord.FileName), bytes)),
            new("record-stream", FuzzSeeds.Record(), ReadRecordStream),
            new("wav", FuzzSeeds.Wav(), bytes => WavDecoder.Decode("fuzz", bytes, out _)),
            new("ogg", FuzzSeeds.Ogg(), bytes => OggDecoder.Decode("fuzz", bytes, out _)),
            new("vox1", FuzzSeeds.Vox1(), bytes => Vox1Reader.Read(bytes)),
            new("raw-terrain", FuzzSeeds.RawTerrain(), _ => ReadRawTerrain(documents), bytes => PlaceInDocuments(documents, () => VoxelVolumeRawData.GetFullPath(1), bytes)),
            new("terrain-diff", FuzzSeeds.TerrainDiff(), _ => ReadTerrainDiff(documents), bytes => PlaceInDocuments(documents, () => VoxelVolumeCompressedData.GetFullPath(2), bytes)),
            new("picture", FuzzSeeds.Picture(), ReadPicture),
            new("device-id", FuzzSeeds.DeviceId(), _ => ReadDeviceId(documents), bytes => Place(Path.Combine(documents, UtilsMisc.DeviceIdFileName), bytes)),
        ];
    }

    private static void ReadPreferences(string documents)
    {
        // A new store for each input, because the file has been replaced since the last one.
        var store = new PreferencesStore(Path.Combine(documents, PreferencesStore.FileName));
        store.GetInt("level", 0);
        store.GetString("name", string.Empty);
    }

    private static void ReadContent(string content)
    {
        var database = new AssetDatabase(content);
        ProceduralAssets.RegisterDefaults(database);
        database.RegisterFactory(new Vox1AssetFactory());
        // Loads the mutated asset by its id first; LoadAll then covers it along with the support
        // assets.
        database.Load<EngineObject>(FuzzAssetId);
        foreach (var asset in database.LoadAll<EngineObject>())
        {
            // The root is reached through its template, so it is destroyed before the template.
            // Without this cleanup, objects would pile up over thousands of inputs and blur the
            // memory figure.
            if (asset is TemplateAsset template) EngineObject.DestroyImmediate(template.Root);
            EngineObject.DestroyImmediate(asset);
        }
    }

    private static void ReadConfig(string documents)
    {
        using var scope = StoragePaths.Override(documents);
        // Disposed at once, while the folder override is still in force.
        FuzzConfig.Load().Dispose();
    }

    private static void ReadRecord(string documents)
    {
        using var scope = StoragePaths.Override(documents);
        // Declared after the override, so it is disposed before the override ends.
        using var record = new FuzzRecord();
        record.Deserialize();
    }

    /// <summary>A record read straight from a stream that cannot tell its length; the reader may refuse by throwing, within bounded memory.</summary>
    private static void ReadRecordStream(byte[] bytes)
    {
        using var reader = new FastBinaryReader(new UnseekableStream(bytes));
        // Only the listed exception types count as a refusal. Any other one leaves this method,
        // and the runner records it as escaped.
        try
        {
            FuzzRecord.ReadFrom(reader);
        }
        catch (Exception e) when (e is InvalidDataException or ObjectDisposedException or IOException or FormatException)
        {
        }
    }

    private static void ReadRawTerrain(string documents)
    {
        using var scope = StoragePaths.Override(documents);
        // The same side length as the seed, so an unmutated input fits the grid.
        var size = new Int3(FuzzSeeds.TerrainSide, FuzzSeeds.TerrainSide, FuzzSeeds.TerrainSide);
        var data = new VoxelVolumeRawData(1, size);
        // Data is applied only when loading reports success, and to a fresh grid, so one input
        // cannot affect the next.
        if (data.TryLoadFromFile()) data.ApplyToNodes(new VoxelNodeGrid(size.X, size.Y, size.Z, default));
    }

    private static void ReadTerrainDiff(string documents)
    {
        using var scope = StoragePaths.Override(documents);
        var size = new Int3(FuzzSeeds.TerrainSide, FuzzSeeds.TerrainSide, FuzzSeeds.TerrainSide);
        // Volume 2 here and in the placement; the raw terrain uses 1.
        var data = new VoxelVolumeCompressedData(2, size);
        if (data.TryLoadFromFile()) data.ApplyDiff(new VoxelNodeGrid(size.X, size.Y, size.Z, default));
    }

    private static void ReadPicture(byte[] bytes)
    {
        // Bytes the check turns down end here, so LoadImage gets only those it accepted.
        if (!PictureLoaderController.IsDecodable(bytes, out _)) return;
        var texture = new Texture2D(2, 2);
        texture.LoadImage(bytes);
        // Destroyed for each input, so that textures do not add up during a run.
        EngineObject.DestroyImmediate(texture);
    }

    private static void ReadDeviceId(string documents)
    {
        using var scope = StoragePaths.Override(documents);
        UtilsMisc.GetDeviceId(true);
    }

    private static void Place(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);

    /// <summary>Writes the file a store finds in the documents folder.</summary>
    private static void PlaceInDocuments(string documents, Func<string> path, byte[] bytes)
    {
        // The path is passed as a function so that it is worked out under the override; a ready
        // string would have been computed before it and could point to another folder.
        using var scope = StoragePaths.Override(documents);
        Place(path(), bytes);
    }

    /// <summary>What the content seeds refer to: a texture, a sound file and a model.</summary>
    private static void WriteSupportContent(string content)
    {
        // Creating the subfolder creates the content folder above it as well.
        var support = Path.Combine(content, "Support");
        Directory.CreateDirectory(support);
        File.WriteAllText(Path.Combine(support, "Texture.json"), """{ "$kind": "texture", "Pattern": "Solid", "Width": 4, "Height": 4 }""");
        // 32 mono frames of 16 bits make 64 data bytes and a 108-byte file.
        File.WriteAllBytes(Path.Combine(support, "Tone.wav"), FuzzSeeds.Wave(1, 1, 16, 32));
        File.WriteAllBytes(Path.Combine(support, "Model.vox1"), FuzzSeeds.Vox(2, 2, 2));
    }

    /// <summary>A read-only stream over bytes that hides its length, as a pipe or network stream would.</summary>
    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes, writable: false)
    {
        /// <summary>
        /// MemoryStream itself answers true, which would invite a reader to ask for the length.
        /// </summary>
        public override bool CanSeek => false;
    }
}
