using System.Globalization;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Config;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>
/// A snapshot of a volume's node values, one byte per node in grid order, kept in memory and in a
/// ".vor" file of the documents folder named by the store id. Types, normals and venom are not kept.
/// </summary>
public sealed unsafe class VoxelVolumeRawData
{
    private const string FILE_EXTENSION = ".vor";

    private const float ByteScale = 127.5f;

    private readonly uint _id;
    private readonly string _filename;
    private readonly Int3 _volumeSize;
    private readonly int _nodesCount;
    private byte[]? _data;
    private bool _isLoaded;

    /// <summary>Completed capture applications; written by the kernel thread, polled by the main thread.</summary>
    public int VersionId;

    public VoxelVolumeRawData(uint id, Int3 volumeSize)
    {
        _id = id;
        _volumeSize = volumeSize;
        _nodesCount = volumeSize.X * volumeSize.Y * volumeSize.Z;
        _filename = GetFullPath(id);
    }

    /// <summary>
    /// True when the file load failed and the buffer is only the zero-filled fallback, which would
    /// turn every node solid; a capture clears it.
    /// </summary>
    public bool IsLoadFailed { get; private set; }

    /// <summary>The documents-folder file of a store; the name is the id in decimal.</summary>
    public static string GetFullPath(uint volumeId) =>
        ConfigHelper.GetFilePath(StorageType.Documents, volumeId.ToString(CultureInfo.InvariantCulture) + FILE_EXTENSION);

    /// <summary>Values outside -1 .. 1 are clamped first, so they cannot wrap to the other side.</summary>
    public static byte EncodeValue(float value) => ByteConversion.ToByte(value * ByteScale + ByteScale);

    public static float DecodeValue(byte value) => value / ByteScale - 1f;

    public void CreateNew()
    {
        if (_isLoaded) return;
        _data = new byte[_nodesCount];
    }

    public void LoadFromStorageOrCreate()
    {
        if (_isLoaded) return;
        _isLoaded = true;
        if (TryLoadFromFile()) return;
        MonoLog.LogError(MonoLogChannel.Storage, $"Raw terrain {_filename} could not be loaded");
        _data = new byte[_nodesCount];
        IsLoadFailed = true;
    }

    /// <summary>Reads the file when it holds exactly one byte per node; the buffer is kept otherwise.</summary>
    public bool TryLoadFromFile()
    {
        try
        {
            if (!File.Exists(_filename)) return false;
            var length = new FileInfo(_filename).Length;
            if (length != _nodesCount)
            {
                MonoLog.LogError(MonoLogChannel.Storage, $"Raw terrain {_filename} has {length} bytes, expected {_nodesCount}; refused");
                return false;
            }

            var data = BoundedFile.TryRead(_filename, _nodesCount, out var error);
            if (data is null)
            {
                MonoLog.LogError(MonoLogChannel.Storage, $"Raw terrain {_filename} refused: {error}");
                return false;
            }

            _data = data;
            return true;
        }
        catch (Exception e)
        {
            MonoLog.LogError(MonoLogChannel.Storage, $"Failed reading raw terrain {_filename}: {e.Message}");
            return false;
        }
    }

    /// <summary>Replaces the file atomically, so a failed write leaves the previous file whole.</summary>
    public bool TrySaveToFile()
    {
        if (_data is null)
        {
            MonoLog.LogError(MonoLogChannel.Storage, $"Raw terrain {_filename} has no data to save");
            return false;
        }

        try
        {
            AtomicFile.Replace(_filename, _data);
            return true;
        }
        catch (Exception e)
        {
            MonoLog.LogError(MonoLogChannel.Storage, $"Failed storing raw terrain {_filename}: {e.Message}");
            return false;
        }
    }

    /// <summary>Encodes every node value of the grid; false when the grid does not match the store's size.</summary>
    public bool SetNodes(VoxelNodeGrid grid)
    {
        if (!CheckGrid(grid)) return false;
        var data = _data ??= new byte[_nodesCount];
        var nodes = grid.Pointer;
        for (var i = 0; i < data.Length; i++) data[i] = EncodeValue(nodes[i].Value);
        IsLoadFailed = false;
        return true;
    }

    /// <summary>Decodes every byte into the value of its node; false without a buffer or on a size mismatch.</summary>
    public bool ApplyToNodes(VoxelNodeGrid grid)
    {
        if (!CheckGrid(grid)) return false;
        if (_data is null)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Raw terrain {_id} has no data to apply");
            return false;
        }

        var data = _data;
        var nodes = grid.Pointer;
        for (var i = 0; i < data.Length; i++) nodes[i].Value = DecodeValue(data[i]);
        return true;
    }

    private bool CheckGrid(VoxelNodeGrid grid)
    {
        if (grid.SizeX == _volumeSize.X && grid.SizeY == _volumeSize.Y && grid.SizeZ == _volumeSize.Z) return true;
        MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Raw terrain {_id} is for {_volumeSize} nodes but the volume has ({grid.SizeX}, {grid.SizeY}, {grid.SizeZ})");
        return false;
    }
}
