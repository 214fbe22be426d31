using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Config;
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

    public static List<FuzzTarget> Create(string scratch, string? defaultContent)
    {
        var documents = Path.Combine(scratch, "documents");
        var content = Path.Combine(scratch, "content");
        Directory.CreateDirectory(documents);
        WriteSupportContent(content);
        return
        [
            new("preferences", FuzzSeeds.Preferences(), bytes => ReadPreferences(documents, bytes)),
            new("content", FuzzSeeds.Content(defaultContent), bytes => ReadContent(content, bytes)),
            new("config", FuzzSeeds.Config(), bytes => ReadConfig(documents, bytes)),
            new("record", FuzzSeeds.Record(), bytes => ReadRecord(documents, bytes)),
            new("record-stream", FuzzSeeds.Record(), ReadRecordStream),
            new("wav", FuzzSeeds.Wav(), bytes => WavDecoder.Decode("fuzz", bytes, out _)),
            new("ogg", FuzzSeeds.Ogg(), bytes => OggDecoder.Decode("fuzz", bytes, out _)),
            new("vox1", FuzzSeeds.Vox1(), bytes => Vox1Reader.Read(bytes)),
            new("raw-terrain", FuzzSeeds.RawTerrain(), bytes => ReadRawTerrain(documents, bytes)),
            new("terrain-diff", FuzzSeeds.TerrainDiff(), bytes => ReadTerrainDiff(documents, bytes)),
            new("picture", FuzzSeeds.Picture(), ReadPicture),
            new("device-id", FuzzSeeds.DeviceId(), bytes => ReadDeviceId(documents, bytes)),
        ];
    }

    private static void ReadPreferences(string documents, byte[] bytes)
    {
        var path = Path.Combine(documents, PreferencesStore.FileName);
        File.WriteAllBytes(path, bytes);
        var store = new PreferencesStore(path);
        store.GetInt("level", 0);
        store.GetString("name", string.Empty);
    }

    private static void ReadContent(string content, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(content, FuzzAssetId + ".json"), bytes);
        var database = new AssetDatabase(content);
        ProceduralAssets.RegisterDefaults(database);
        database.RegisterFactory(new Vox1AssetFactory());
        database.Load<EngineObject>(FuzzAssetId);
        foreach (var asset in database.LoadAll<EngineObject>())
        {
            if (asset is TemplateAsset template) EngineObject.DestroyImmediate(template.Root);
            EngineObject.DestroyImmediate(asset);
        }
    }

    private static void ReadConfig(string documents, byte[] bytes)
    {
        using var scope = StoragePaths.Override(documents);
        File.WriteAllBytes(Path.Combine(documents, FuzzConfig.Name + ".sav"), bytes);
        FuzzConfig.Load().Dispose();
    }

    private static void ReadRecord(string documents, byte[] bytes)
    {
        using var scope = StoragePaths.Override(documents);
        File.WriteAllBytes(Path.Combine(documents, FuzzRecord.FileName), bytes);
        using var record = new FuzzRecord();
        record.Deserialize();
    }

    /// <summary>A record read straight from a stream that cannot tell its length; the reader may refuse by throwing, within bounded memory.</summary>
    private static void ReadRecordStream(byte[] bytes)
    {
        using var reader = new FastBinaryReader(new UnseekableStream(bytes));
        try
        {
            FuzzRecord.ReadFrom(reader);
        }
        catch (Exception e) when (e is InvalidDataException or ObjectDisposedException or IOException or FormatException)
        {
        }
    }

    private static void ReadRawTerrain(string documents, byte[] bytes)
    {
        using var scope = StoragePaths.Override(documents);
        var size = new Int3(FuzzSeeds.TerrainSide, FuzzSeeds.TerrainSide, FuzzSeeds.TerrainSide);
        File.WriteAllBytes(VoxelVolumeRawData.GetFullPath(1), bytes);
        var data = new VoxelVolumeRawData(1, size);
        if (data.TryLoadFromFile()) data.ApplyToNodes(new VoxelNodeGrid(size.X, size.Y, size.Z, default));
    }

    private static void ReadTerrainDiff(string documents, byte[] bytes)
    {
        using var scope = StoragePaths.Override(documents);
        var size = new Int3(FuzzSeeds.TerrainSide, FuzzSeeds.TerrainSide, FuzzSeeds.TerrainSide);
        File.WriteAllBytes(VoxelVolumeCompressedData.GetFullPath(2), bytes);
        var data = new VoxelVolumeCompressedData(2, size);
        if (data.TryLoadFromFile()) data.ApplyDiff(new VoxelNodeGrid(size.X, size.Y, size.Z, default));
    }

    private static void ReadPicture(byte[] bytes)
    {
        if (!PictureLoaderController.IsDecodable(bytes, out _)) return;
        var texture = new Texture2D(2, 2);
        texture.LoadImage(bytes);
        EngineObject.DestroyImmediate(texture);
    }

    private static void ReadDeviceId(string documents, byte[] bytes)
    {
        using var scope = StoragePaths.Override(documents);
        File.WriteAllBytes(ConfigHelper.GetFilePath(StorageType.Documents, UtilsMisc.DeviceIdFileName), bytes);
        UtilsMisc.GetDeviceId(true);
    }

    /// <summary>What the content seeds refer to: a texture, a sound file and a model.</summary>
    private static void WriteSupportContent(string content)
    {
        var support = Path.Combine(content, "Support");
        Directory.CreateDirectory(support);
        File.WriteAllText(Path.Combine(support, "Texture.json"), """{ "$kind": "texture", "Pattern": "Solid", "Width": 4, "Height": 4 }""");
        File.WriteAllBytes(Path.Combine(support, "Tone.wav"), FuzzSeeds.Wave(1, 1, 16, 32));
        File.WriteAllBytes(Path.Combine(support, "Model.vox1"), FuzzSeeds.Vox(2, 2, 2));
    }

    /// <summary>A read-only stream over bytes that hides its length, as a pipe or network stream would.</summary>
    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes, writable: false)
    {
        public override bool CanSeek => false;
    }
}
