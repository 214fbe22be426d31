using Shardworld.Engine.Platform;
using Shardworld.Framework.Config;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// Base of every binary save record: one file in the documents folder, written and read by the
/// subclass through <see cref="FastBinaryWriter"/> and <see cref="FastBinaryReader"/>. A save
/// replaces the file atomically (a failed save leaves the old record); every failure ends in a
/// log line and <c>false</c>, never an exception. A file that cannot be read, or whose values the
/// record refuses, is kept as a numbered ".bad" copy before anything is written over it; when it
/// can be neither read nor kept, the record never saves over it.
/// </summary>
public abstract class BinaryStorage : IDisposable
{
    private FileStream? _stream;
    private FastBinaryReader? _reader;
    private string? _damage;
    private bool _isDamageKept;
    private string? _saveRefusedReason;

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

        if (_saveRefusedReason is not null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "{0} was not saved: {1}", _filename, _saveRefusedReason);
            return false;
        }

        try
        {
            var path = GetSavePath();
            CloseFile();
            // The old file stays untouched until the whole new record is on disk.
            AtomicFile.Replace(path, WriteRecord);
            _isDamageKept = false;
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

        string path;
        try
        {
            path = GetSavePath();
            if (_stream is null && !TryOpen(path)) return false;
        }
        catch (Exception e)
        {
            MonoLog.LogExceptionFormat(MonoLogChannel.Configs, this, e, "Failed loading {0}", GetType().Name);
            return false;
        }

        var stream = _stream!;
        try
        {
            if (_reader is null || !ReferenceEquals(_reader.BaseStream, stream))
            {
                _reader?.Dispose();
                _reader = new FastBinaryReader(stream, new System.Text.UTF8Encoding(false, true));
            }

            stream.Position = 0;
            _damage = null;
            DeserializeInternal(_reader);
            if (_damage is not null) KeepDamaged(path, stream, $"refused {_damage}");
            if (!_isKeepStreamOpen) CloseFile();
            return true;
        }
        catch (Exception e)
        {
            MonoLog.LogExceptionFormat(MonoLogChannel.Configs, this, e, "Failed loading {0}", GetType().Name);
            KeepDamaged(path, stream, e.Message);
            CloseFile();
            return false;
        }
    }

    /// <summary>
    /// Called by <see cref="DeserializeInternal"/> for a value read that the record refused and
    /// replaced (out of its range): the file is then kept as damaged, and <paramref name="what"/> logged.
    /// </summary>
    protected void ReportRefusedValue(string what) => _damage = _damage is null ? what : $"{_damage}; {what}";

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
            AtomicFile.Delete(GetSavePath());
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

    /// <summary>Opens the file for reading; false when there is none, or (logged, saves refused) when it cannot be read at all.</summary>
    private bool TryOpen(string path)
    {
        if (Directory.Exists(path))
        {
            RefuseSaves($"{path} is a folder, not a save file");
            return false;
        }

        if (!File.Exists(path)) return false;
        AtomicFile.RemoveStaleTemps(path);
        try
        {
            _stream = OpenFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RefuseSaves($"{path} cannot be read ({e.Message})");
            return false;
        }
    }

    private void RefuseSaves(string reason)
    {
        _saveRefusedReason = $"{reason}; it is left as it is";
        MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "{0}: {1}; the record keeps its defaults and is not saved over it", _filename, reason);
    }

    /// <summary>Copies the damaged file aside once (an empty file holds nothing to keep); when that fails, saves are refused.</summary>
    private void KeepDamaged(string path, FileStream stream, string reason)
    {
        if (_isDamageKept || _saveRefusedReason is not null) return;
        long length;
        try
        {
            length = stream.Length;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            length = -1;
        }

        if (length == 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "{0} is empty; the record starts from its defaults", _filename);
            return;
        }

        var copy = DamagedFile.Keep(path, move: false, out var error);
        if (copy is null)
        {
            RefuseSaves($"unreadable {_filename} ({reason}) could not be kept: {error}");
            return;
        }

        _isDamageKept = true;
        MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Unreadable {0} kept as {1}: {2}", _filename, Path.GetFileName(copy), reason);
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
