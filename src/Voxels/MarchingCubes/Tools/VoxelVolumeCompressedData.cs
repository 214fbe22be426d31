using System.Globalization;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Config;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>
/// A sector's terrain as a run-length diff of node values against the ground it was compared with,
/// in memory and in a file of the documents folder named by the sector id. The stream has two
/// kinds of byte: 0x80 + d followed by a value byte moves the position d nodes on and sets that
/// node; any byte below 0x80 (127 when written here) skips 127 nodes.
/// </summary>
public sealed unsafe class VoxelVolumeCompressedData
{
    public enum EState
    {
        Idle = 0,
        Compressing = 1,
    }

    /// <summary>The longest run of unchanged nodes that one byte skips.</summary>
    public const byte MAX_SHIFT_PER_CHUNK = 127;

    private const string FILE_EXTENSION = ".vcd";

    private const byte NodeMarker = 0x80;
    private const int MinGrowth = 256;
    private const float UnchangedEpsilon = 0.001f;

    private readonly uint _id;
    private readonly string _filename;
    private readonly Int3 _volumeSize;
    private readonly int _nodesCount;

    // No list until a load or a capture, so a store that never held a diff cannot overwrite its file.
    private byte[]? _data;
    private int _count;
    private int _shiftCount;
    private bool _isLoaded;

    public VoxelVolumeCompressedData(uint id, Int3 volumeSize)
    {
        _id = id;
        _volumeSize = volumeSize;
        _nodesCount = volumeSize.X * volumeSize.Y * volumeSize.Z;
        _filename = GetFullPath(id);
    }

    public EState State { get; private set; }

    /// <summary>Bytes of the diff.</summary>
    public int Count => _count;

    internal ReadOnlySpan<byte> Data => _data.AsSpan(0, _count);

    internal static string GetFullPath(uint sectorId) =>
        ConfigHelper.GetFilePath(StorageType.Documents, sectorId.ToString(CultureInfo.InvariantCulture) + FILE_EXTENSION);

    public void LoadFromStorageOrCreate()
    {
        if (_isLoaded) return;
        _isLoaded = true;
        if (!TryLoadFromFile()) StartEmpty();
    }

    /// <summary>Takes the file as the diff when it is a well-formed diff for this volume size.</summary>
    public bool TryLoadFromFile()
    {
        try
        {
            if (!File.Exists(_filename)) return false;
            // an empty file is the diff of an untouched volume; it is not opened, so a pipe in its place never blocks
            if (new FileInfo(_filename).Length == 0)
            {
                StartEmpty();
                return true;
            }

            // a diff holds at most a marker and a value byte per node
            var data = BoundedFile.TryRead(_filename, 2L * _nodesCount, out var error);
            if (data is null || !IsValidDiff(data, _nodesCount, out error))
            {
                MonoLog.LogError(MonoLogChannel.Storage, $"Terrain diff {_filename} refused: {error}");
                return false;
            }

            _data = data;
            _count = data.Length;
            return true;
        }
        catch (Exception e)
        {
            MonoLog.LogError(MonoLogChannel.Storage, $"Failed reading terrain diff {_filename}: {e.Message}");
            return false;
        }
    }

    /// <summary>Replaces the file atomically, so a failed write leaves the previous file whole.</summary>
    public bool TrySaveToFile()
    {
        if (_data is null)
        {
            MonoLog.LogError(MonoLogChannel.Storage, $"Terrain diff {_filename} was neither loaded nor captured; nothing saved");
            return false;
        }

        try
        {
            AtomicFile.Replace(_filename, _data.AsMemory(0, _count));
            return true;
        }
        catch (Exception e)
        {
            MonoLog.LogError(MonoLogChannel.Storage, $"Failed storing terrain diff {_filename}: {e.Message}");
            return false;
        }
    }

    public void StartCompression()
    {
        State = EState.Compressing;
        _count = 0;
        _shiftCount = 0;
    }

    /// <summary>The writer step, once per node in grid order: unchanged nodes extend the run, a changed one anchors it.</summary>
    public void AddNode(in VoxelNode node, in VoxelNode originalNode)
    {
        var shift = _shiftCount;
        if (Math.Abs(originalNode.Value - node.Value) < UnchangedEpsilon)
        {
            if (shift == MAX_SHIFT_PER_CHUNK - 1)
            {
                Append(MAX_SHIFT_PER_CHUNK);
                _shiftCount = 0;
                return;
            }

            _shiftCount = shift + 1;
            return;
        }

        Append((byte)(NodeMarker | shift));
        Append(VoxelVolumeRawData.EncodeValue(node.Value));
        _shiftCount = 1;
    }

    /// <summary>Saves the capture and returns to idle; the result is the save's.</summary>
    public bool FinishCompression()
    {
        var isSaved = TrySaveToFile();
        State = EState.Idle;
        return isSaved;
    }

    /// <summary>
    /// Writes the diff's values into the grid. A diff that does not fit the grid is refused whole
    /// and nothing is written.
    /// </summary>
    public bool ApplyDiff(VoxelNodeGrid grid)
    {
        if (grid.SizeX != _volumeSize.X || grid.SizeY != _volumeSize.Y || grid.SizeZ != _volumeSize.Z)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Terrain diff {_id} is for {_volumeSize} nodes but the volume has ({grid.SizeX}, {grid.SizeY}, {grid.SizeZ})");
            return false;
        }

        var data = Data;
        if (!IsValidDiff(data, _nodesCount, out var error))
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Terrain diff {_id} refused: {error}");
            return false;
        }

        var nodes = grid.Pointer;
        var position = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var b = data[i];
            if ((b & NodeMarker) == 0)
            {
                position += MAX_SHIFT_PER_CHUNK;
                continue;
            }

            position += b & ~NodeMarker;
            nodes[position].Value = VoxelVolumeRawData.DecodeValue(data[++i]);
        }

        return true;
    }

    /// <summary>
    /// True when every marker has its value byte and every position stays in the grid; skips may
    /// end exactly at the end of the grid.
    /// </summary>
    internal static bool IsValidDiff(ReadOnlySpan<byte> data, int nodesCount, out string error)
    {
        long position = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var b = data[i];
            if ((b & NodeMarker) == 0)
            {
                position += MAX_SHIFT_PER_CHUNK;
                if (position > nodesCount)
                {
                    error = $"a skip at byte {i} runs past the {nodesCount} nodes";
                    return false;
                }

                continue;
            }

            position += b & ~NodeMarker;
            if (position >= nodesCount)
            {
                error = $"byte {i} sets node {position} of {nodesCount}";
                return false;
            }

            if (++i == data.Length)
            {
                error = "the diff ends inside a node marker";
                return false;
            }
        }

        error = string.Empty;
        return true;
    }

    private void StartEmpty()
    {
        _data = new byte[_nodesCount / MAX_SHIFT_PER_CHUNK + 4];
        _count = 0;
    }

    private void Append(byte value)
    {
        if (_data is null || _count == _data.Length) Grow();
        _data![_count++] = value;
    }

    private void Grow()
    {
        var capacity = _data?.Length ?? 0;
        Array.Resize(ref _data, capacity + Math.Max(capacity, MinGrowth));
    }
}
