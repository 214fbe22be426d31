using Shardworld.Engine.Platform;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Config;

/// <summary>
/// Base of a service that keeps its state in a configuration file of its own, named by the
/// class's settings attribute. <see cref="Load()"/> restores the object (or makes a fresh one),
/// the file is held open for reading until <see cref="Dispose"/>, and every <see cref="Save()"/>
/// replaces the whole file atomically. A save that fails (a full disk) is logged and reported as
/// false; the values stay in memory and the next save writes them.
/// </summary>
public abstract class Config<TConfig> : IDisposable
    where TConfig : Config<TConfig>, new()
{
    public const string BadFileExtension = DamagedFile.Extension;

    private static IConfigSettingsAttribute? _settings;
    private static SerializationPolicy? _serializer;

    private string _path = string.Empty;
    private FileStream? _stream;

    // Set when the file exists but could not be read: saving this object would put defaults over the real data.
    private bool _isSaveRefused;

    private static IConfigSettingsAttribute Settings => _settings ??= FindSettings();

    private static SerializationPolicy Serializer => _serializer ??= Settings.GetFactory().GetPolicy();

    /// <summary>Loads with the storage type and name of the settings attribute.</summary>
    public static TConfig Load() => Load(Settings.StorageType, Settings.Name);

    /// <summary>
    /// Loads "name.ext" from the folder of <paramref name="storage"/>. A missing, empty or
    /// unreadable file gives a fresh object; an unreadable one is logged and moved aside first.
    /// </summary>
    public static TConfig Load(StorageType storage, string name) => Load(name, FilePath(storage, name));

    public static bool IsExists(StorageType storage, string name) => File.Exists(FilePath(storage, name));

    public static string GetPath(StorageType storage) => ConfigHelper.GetPath(storage);

    /// <summary>Saves with the storage type and name of the settings attribute.</summary>
    public bool Save() => Save(Settings.StorageType, Settings.Name);

    /// <summary>
    /// Writes the whole object; true when it is on disk. Without an open file (it could not be
    /// opened) nothing is saved; a file error is logged and the old file stays as it was, while
    /// serializer errors reach the caller.
    /// </summary>
    public bool Save(StorageType storage, string filename)
    {
        if (_isSaveRefused)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Configs, null, "Config {0} was not saved: its file {1} could not be read at load, and it is kept until a load succeeds", typeof(TConfig).Name, _path);
            return false;
        }

        if (_path.Length == 0) _path = FilePath(storage, filename);
        _stream ??= TryCreateStream(_path);
        if (_stream is null) return false;

        using var content = new MemoryStream();
        Serializer.Store((TConfig)this, content);

        _stream.Dispose();
        _stream = null;
        try
        {
            AtomicFile.Replace(_path, content.GetBuffer().AsMemory(0, (int)content.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Configs, null, "Config {0} was not saved to {1} ({2}); its values are kept in memory and the next save writes them", typeof(TConfig).Name, _path, e.Message);
            return false;
        }
        finally
        {
            _stream = TryCreateStream(_path);
        }
    }

    /// <summary>Saves when the file is open, then closes it, even when the save fails. Later calls do nothing.</summary>
    public void Dispose()
    {
        if (_stream is null) return;
        try
        {
            Save();
        }
        finally
        {
            _stream?.Dispose();
            _stream = null;
            GC.SuppressFinalize(this);
        }
    }

    /// <summary>Called on every loaded object, restored or fresh, once its file is set.</summary>
    protected virtual void OnRestored()
    {
    }

    private static string FilePath(StorageType storage, string name) =>
        ConfigHelper.GetFilePath(storage, name + "." + Serializer.FileExtention);

    private static TConfig Load(string name, string path)
    {
        if (!File.Exists(path)) return Prepare(new TConfig(), path, TryCreateStream(path));
        AtomicFile.RemoveStaleTemps(path);

        var stream = TryCreateStream(path);
        if (stream is null) return RefuseSaves(name, path, "it could not be opened");
        var outcome = TryRestore(name, path, ref stream, out var restored);
        return outcome switch
        {
            RestoreOutcome.Restored => Prepare(restored!, path, stream),
            RestoreOutcome.KeptInPlace => RefuseSaves(name, path, "it is unreadable and could not be moved aside"),
            _ => Prepare(new TConfig(), path, stream ?? TryCreateStream(path)),
        };
    }

    /// <summary>A fresh object that never saves, so the file that could not be read stays as it is.</summary>
    private static TConfig RefuseSaves(string name, string path, string reason)
    {
        MonoLog.LogErrorFormat(MonoLogChannel.Configs, null, "Config {0} at {1}: {2}; using defaults, and this object will not save over the file", name, path, reason);
        var config = Prepare(new TConfig(), path, null);
        config._isSaveRefused = true;
        return config;
    }

    private static RestoreOutcome TryRestore(string name, string path, ref FileStream? stream, out TConfig? restored)
    {
        restored = null;
        try
        {
            restored = Serializer.Restore<TConfig>(stream!);
            return restored is null ? RestoreOutcome.Fresh : RestoreOutcome.Restored;
        }
        catch (Exception e)
        {
            if (stream!.Length == 0) return RestoreOutcome.Fresh;
            // The data (purchases among it) would be overwritten by the first save: keep it aside.
            stream.Dispose();
            stream = null;
            var bad = DamagedFile.Keep(path, move: true, out var keepError);
            if (bad is not null)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Configs, null, "Config {0} is unreadable ({1}); starting fresh, the old file is kept as {2}", name, e.Message, bad);
                return RestoreOutcome.Fresh;
            }

            MonoLog.LogErrorFormat(MonoLogChannel.Configs, null, "Config {0} is unreadable ({1}), and it could not be kept aside: {2}", name, e.Message, keepError);
            return RestoreOutcome.KeptInPlace;
        }
    }

    private static TConfig Prepare(TConfig config, string path, FileStream? stream)
    {
        config._path = path;
        config._stream = stream;
        config.OnRestored();
        return config;
    }

    /// <summary>Opens (or creates) the file for reading only: saves replace it whole, so a file the user may only read still loads.</summary>
    private static FileStream? TryCreateStream(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Configs, null, "Cannot create config stream: {0}, {1}", path, e);
            return null;
        }
    }

    private enum RestoreOutcome
    {
        Restored,
        Fresh,
        KeptInPlace,
    }

    private static IConfigSettingsAttribute FindSettings()
    {
        var found = typeof(TConfig).GetCustomAttributes(inherit: true).OfType<IConfigSettingsAttribute>().ToArray();
        if (found.Length != 1)
            throw new InvalidOperationException($"{typeof(TConfig).Name} must carry exactly one configuration settings attribute, it has {found.Length}");
        return found[0];
    }
}
