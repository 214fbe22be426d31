/*
 * Builds the starting inputs that the mutator damages, one method per reader and mostly one array
 * per variant. Some are literal text, some come from the program's own serializers, and the WAV
 * and voxel files are laid out byte by byte. Contents are fixed or computed from indexes, without
 * random numbers, so a seeded run can be repeated. FuzzTargets pairs each set with its reader and
 * also uses Wave and Vox for support files.
 */
using System.Buffers.Binary;
using System.Text;
using MessagePack;
using Raylib_cs;
using Shardworld.Framework.Config;
using Shardworld.Framework.Misc;
using Shardworld.Framework.Services;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Benchmarks.Fuzzing;

/// <summary>Valid inputs of each reader, built here so that the fuzz needs no files of its own.</summary>
internal static class FuzzSeeds
{
    /// <summary>
    /// Shared with the terrain readers in FuzzTargets, which must expect the same size; a side of 9
    /// gives 9 * 9 * 9 = 729 nodes.
    /// </summary>
    public const int TerrainSide = 9;

    /// <summary>
    /// The first seed holds the keys "level" and "name", which ReadPreferences asks for.
    /// </summary>
    public static byte[][] Preferences() =>
    [
        Utf8("""{ "volume": { "f": "0.75" }, "level": { "i": 12 }, "name": { "s": "Pilot" } }"""),
        Utf8("""{ "a": { "i": -1 }, "b": { "f": "NaN" }, "c": { "s": "" } }"""),
    ];

    /// <summary>The default content's own files, and one of each procedural kind and reference form.</summary>
    public static byte[][] Content(string? defaultContent)
    {
        // The "Support/" names must match the files WriteSupportContent creates, or these
        // references lead nowhere.
        var seeds = new List<byte[]>
        {
            Utf8("""{ "$kind": "mesh", "shapes": [ { "Kind": "Sphere", "Radius": 1, "Segments": 12, "Rings": 6 }, { "Kind": "Box", "Position": [0, 1, 0] } ] }"""),
            Utf8("""{ "$kind": "texture", "Pattern": "Checker", "Width": 16, "Height": 16, "Cells": 4, "Octaves": 3, "ColorA": [1, 0, 0, 1] }"""),
            Utf8("""{ "$kind": "material", "shader": "Lit", "renderQueue": 2000, "properties": { "_Color": [1, 1, 1, 1], "_Glossiness": 0.5, "_MainTex": { "$ref": "Support/Texture" } } }"""),
            Utf8("""{ "$kind": "sound", "file": "Support/Tone.wav" }"""),
            Utf8("""{ "$kind": "sound", "Wave": "Square", "Frequency": 520, "Duration": 0.05 }"""),
            Utf8("""{ "$kind": "vox1", "file": "Support/Model.vox1" }"""),
            Utf8("""{ "$kind": "template", "root": { "name": "A", "$id": "a", "position": [1, 2, 3], "rotation": [0, 90, 0], "children": [ { "name": "B", "layer": 2, "tag": "T" } ] } }"""),
        };
        if (defaultContent is not null)
        {
            // The runner picks seeds by index and file systems list files in differing orders, so
            // an ordinal sort keeps a run repeatable. Adding or removing a file still shifts the
            // picks.
            foreach (var file in Directory.EnumerateFiles(defaultContent, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                seeds.Add(File.ReadAllBytes(file));
        }

        return [.. seeds];
    }

    public static byte[][] Config()
    {
        // The object is dropped at once; only the effect of its constructor can matter, and it
        // comes before the first use of Options.
        _ = new MessagePackSerializationPolicy();
        var config = new FuzzConfig
        {
            LootBoxes = new LootBoxProfileData { UnconfirmedLootBoxes = [new LootBoxData(3, "p", 1, new LootBoxContent(["gem", "coin"], 0.5f)), null] },
            Group = new MissionGroupState { NextIdx = 2, IsJustSkipped = true },
            Slot = new MissionSlotState { Idx = 1, GroupIdx = 0, InGroupIdx = 4, Data = [1, 2, 3] },
            WinRate = new WinRate(10, 4),
        };
        // Two seeds: one with all four members filled, one with none set.
        return [MessagePackSerializer.Serialize(config, MessagePackSerializationPolicy.Options), MessagePackSerializer.Serialize(new FuzzConfig(), MessagePackSerializationPolicy.Options)];
    }

    /// <summary>
    /// Written by hand in the order FuzzRecord.ReadFrom expects: version, name, count and values,
    /// blob length and blob, then three floats for the position. A change to that layout must be
    /// repeated here.
    /// </summary>
    public static byte[][] Record()
    {
        var stream = new MemoryStream();
        // The encoding emits no byte order mark and throws on invalid text. The stream stays open
        // so that it can be read after the writer is gone.
        using (var writer = new Shardworld.Framework.Serialization.FastBinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true))
        {
            writer.Write(3);
            // The check mark takes three bytes in UTF-8, so a mutation can cut a character apart.
            writer.Write("record ✓");
            // This 3 is the list count; the three writes after it are the elements.
            writer.Write(3);
            writer.Write(1);
            writer.Write(2);
            writer.Write(3);
            // The blob length, which must equal the size of the array that follows.
            writer.Write(4);
            writer.Write(new byte[] { 9, 8, 7, 6 });
            writer.Write(1f);
            writer.Write(2f);
            writer.Write(3f);
            writer.Flush();
        }

        return [stream.ToArray()];
    }

    /// <summary>
    /// The arguments are format, channels, bits and frames; together they cover 8, 16, 24 and 32
    /// bits, one and two channels and both header sizes.
    /// </summary>
    public static byte[][] Wav() =>
    [
        Wave(1, 1, 8, 100), Wave(1, 2, 16, 64), Wave(1, 1, 24, 32), Wave(1, 2, 32, 16), Wave(3, 1, 32, 16), Wave(0xFFFE, 2, 16, 16),
    ];

    /// <summary>Ogg pages without a whole stream behind them: the decoder must refuse them, not crash.</summary>
    public static byte[][] Ogg() =>
    [
        [.. "OggS"u8, 0, 2, .. new byte[20], 1, 30, 1, .. "vorbis"u8, 0, 0, 0, 0, 2, 0x44, 0xAC, 0, 0, .. new byte[12], 0xB8, 1],
        [.. "OggS"u8, .. new byte[60]],
    ];

    public static byte[][] Vox1() => [Vox(2, 3, 1), Vox(4, 4, 4)];

    public static byte[][] RawTerrain()
    {
        var raw = new byte[TerrainSide * TerrainSide * TerrainSide];
        // The cast keeps the low byte, so the values wrap: index 36 gives 252 and index 37 gives
        // 259 - 256 = 3.
        for (var i = 0; i < raw.Length; i++) raw[i] = (byte)(i * 7);
        return [raw];
    }

    /// <summary>
    /// Nodes are added in index order between the start and finish calls, and the data is taken
    /// only after the finish.
    /// </summary>
    public static byte[][] TerrainDiff()
    {
        var grid = new VoxelNodeGrid(TerrainSide, TerrainSide, TerrainSide, default);
        var diff = new VoxelVolumeCompressedData(0, new Int3(TerrainSide, TerrainSide, TerrainSide));
        diff.StartCompression();
        for (var i = 0; i < grid.Length; i++)
        {
            var changed = grid[i].Get();
            // Changes indexes 0, 37, 74 and so on; every other node is passed with the same value
            // on both sides.
            if (i % 37 == 0) changed.Value = 0.5f;
            diff.AddNode(in changed, grid[i].Get());
        }

        diff.FinishCompression();
        return [diff.Data.ToArray()];
    }

    public static unsafe byte[][] Picture()
    {
        var image = Raylib.GenImageGradientLinear(8, 4, 45, Color.Red, Color.Blue);
        try
        {
            // The native call takes a C string, so the extension needs its closing zero. It
            // selects the PNG format.
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var size = 0;
            var data = Raylib.ExportImageToMemory(image, type, &size);
            // The pixels of the file live in native memory, so they are copied to a managed array
            // before that memory is freed.
            var png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return [png];
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The second has a space before and a newline after its 32 digits, so the reader also meets
    /// surrounding white space.
    /// </summary>
    public static byte[][] DeviceId() => [Utf8("0123456789abcdef0123456789abcdef"), Utf8(" 00000000000000000000000000000000\n")];

    /// <summary>
    /// Builds a complete WAV file: a 12-byte RIFF header, the fmt chunk and the data chunk. Wave(1,
    /// 2, 16, 64) has 4 bytes per frame and 256 data bytes, 12 + 8 + 16 + 8 + 256 = 300 in all.
    /// </summary>
    public static byte[] Wave(int format, int channels, int bits, int frames)
    {
        var blockAlign = channels * bits / 8;
        var data = new byte[frames * blockAlign];
        for (var i = 0; i < data.Length; i++) data[i] = (byte)(i * 31);
        // The extensible format needs a longer chunk body, 40 bytes instead of 16.
        var fmtSize = format == 0xFFFE ? 40 : 16;
        var bytes = new byte[12 + 8 + fmtSize + 8 + data.Length];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own 8-byte chunk header, so a 300-byte file stores 292.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVE"u8.CopyTo(bytes.AsSpan(8));
        "fmt "u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), fmtSize);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(20), (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 22050);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 22050 * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(32), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(34), (ushort)bits);
        // Offset 44 is 24 bytes into the chunk body, where the extensible form keeps its
        // sub-format; it exists only in the 40-byte body.
        if (format == 0xFFFE) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(44), 1);
        // The fmt body starts at 20, so the data chunk starts at 36 or 60 and its samples 8 bytes
        // later.
        var dataAt = 20 + fmtSize;
        "data"u8.CopyTo(bytes.AsSpan(dataAt));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(dataAt + 4), data.Length);
        data.CopyTo(bytes.AsSpan(dataAt + 8));
        return bytes;
    }

    /// <summary>
    /// Three little-endian sizes at offsets 0, 4 and 8, then 4 bytes per voxel from HEADER_SIZE on.
    /// Vox(2, 3, 1) therefore has 24 bytes after the header.
    /// </summary>
    public static byte[] Vox(int x, int y, int z)
    {
        var bytes = new byte[Vox1Reader.HEADER_SIZE + 4 * x * y * z];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, x);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), y);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), z);
        for (var i = Vox1Reader.HEADER_SIZE; i < bytes.Length; i++) bytes[i] = (byte)(i * 13);
        return bytes;
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
