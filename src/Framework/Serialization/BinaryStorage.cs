using Shardworld.Engine.Platform;
using Shardworld.Framework.Config;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// Base of every binary save record: one file in the documents folder, written and read by the
/// subclass through <see cref="FastBinaryWriter"/> and <see cref="FastBinaryReader"/>. A save
/// replaces the file atomically (a failed save leaves the old record); every failure ends in a
/// log line and <c>false</c>, never an exception.
/// </summary>
public abstract class BinaryStorage : IDisposable
{
    private FileStream? _stream;
    private FastBinaryReader? _reader;

    public bool IsDisposed { get; private set; }

    /// <summary>The file name inside the documents folder.</summary>
#pragma warning disable IDE1006 // a name the game's code is written against
    protected abstract string _filename { get; }
#pragma warning restore IDE1006

    /// <summary>Whether the file stays open, with its reader, between calls.</summary>
#pragma warning disable IDE1006 // a name the game's code is written against
    protected abstract bool _isKeepStreamOpen { get; }
#pragma warning restore IDE1006

    /// <summary>Writes the whole record.</summary>
    protected abstract void SerializeInternal(FastBinaryWriter writer);

    /// <summary>Reads the whole record; may throw to reject the data.</summary>
    protected abstract void DeserializeInternal(FastBinaryReader reader);

    /// <summary>The documents folder (created when missing) combined with a plain file name.</summary>
    public static string GetSavePath(string filename) => ConfigHelper.GetFilePath(StorageType.Documents, filename);

    private string GetSavePath() => GetSavePath(_filename);

    public bool Serialize()
    {
        if (IsDisposed)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Tried to Serialize disposed BinaryStorage {0}", _filename);
            return false;
        }

        try
        {
            var path = GetSavePath();
            CloseFile();
            // The old file stays untouched until the whole new record is on disk.
            AtomicFile.Replace(path, WriteRecord);
            if (_isKeepStreamOpen) _stream = OpenFile(path);
            return true;
        }
        catch (Exception e)
        {
            CloseFile();
            MonoLog.LogExceptionFormat(MonoLogChannel.Configs, this, e, "Failed storing {0}", GetType().Name);
            return false;
        }
    }

    public bool Deserialize()
    {
        if (IsDisposed)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Tried to Deserialize disposed BinaryStorage {0}", _filename);
            return false;
        }

        try
        {
            var path = GetSavePath();
            if (_stream is null && !File.Exists(path)) return false;

            _stream ??= OpenFile(path);
            if (_reader is null || !ReferenceEquals(_reader.BaseStream, _stream))
            {
                _reader?.Dispose();
                _reader = new FastBinaryReader(_stream);
            }

            _stream.Position = 0;
            DeserializeInternal(_reader);
            if (!_isKeepStreamOpen) CloseFile();
            return true;
        }
        catch (Exception e)
        {
            CloseFile();
            MonoLog.LogExceptionFormat(MonoLogChannel.Configs, this, e, "Failed loading {0}", GetType().Name);
            return false;
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Tried to Dispose disposed BinaryStorage {0}", _filename);
            return;
        }

        IsDisposed = true;
        CloseFile();
        GC.SuppressFinalize(this);
    }

    public void DisposeAndDelete()
    {
        if (IsDisposed)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Tried to Dispose disposed BinaryStorage {0}", _filename);
            return;
        }

        Dispose();
        try
        {
            var path = GetSavePath();
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Failed deleting storage file {0}: {1}", _filename, e.Message);
        }
    }

    private void WriteRecord(Stream stream)
    {
        using var writer = new FastBinaryWriter(stream, new System.Text.UTF8Encoding(false, true), leaveOpen: true);
        SerializeInternal(writer);
        writer.Flush();
    }

    private static FileStream OpenFile(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

    private void CloseFile()
    {
        _reader?.Dispose();
        _reader = null;
        _stream?.Dispose();
        _stream = null;
    }
}
