using System.Globalization;
using System.Text.Json;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Platform;

/// <summary>
/// The key-value preferences store: integers, floats and strings by key, kept in memory and
/// written to one small JSON file on <see cref="Save"/> (atomically). Each key holds one kind of
/// value; asking for another kind gives the default. An unreadable entry is logged and skipped, so
/// its key reads as its default; a corrupt file is logged and moved aside as a numbered ".bad"; a
/// file that cannot be read at all, or not moved aside, is kept, and the store then never saves over it.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";
    public const string BadFileExtension = DamagedFile.Extension;

    /// <summary>A larger file is not read: it is taken for corrupt and moved aside.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const string IntTag = "i";
    private const string FloatTag = "f";
    private const string StringTag = "s";

    private static readonly object SharedGate = new();
    private static PreferencesStore? _shared;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;

    // Set when the file exists but could not be read: a save would replace the real values with defaults.
    private bool _isSaveRefused;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading it when it exists.</summary>
    public PreferencesStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    static PreferencesStore()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => _shared?.SaveIfDirty();
        EngineLoop.Resetting += () =>
        {
            lock (SharedGate)
            {
                _shared?.SaveIfDirty();
                _shared = null;
            }
        };
    }

    /// <summary>
    /// The store in the documents folder, opened on first use in each engine run; written when the
    /// application quits, when the engine is reset and at process exit, if it has unsaved changes.
    /// </summary>
    public static PreferencesStore Shared
    {
        get
        {
            lock (SharedGate) return _shared ??= CreateShared();
        }
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    /// <summary>Removes the key and its value; nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) _dirty = true;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    /// <summary>Writes the store to its file now; a failure is logged and the changes stay pending.</summary>
    public void Save()
    {
        if (_isSaveRefused)
        {
            Debug.LogError($"Preferences not saved: {FilePath} could not be read, and it is kept as it is");
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            AtomicFile.Replace(FilePath, Write);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot save preferences {FilePath}: {e.Message}");
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = entry;
        _dirty = true;
    }

    private void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        foreach (var (key, e) in _entries)
        {
            json.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int: json.WriteNumber(IntTag, e.Int); break;
                // As invariant text, so that NaN and the infinities survive.
                case Kind.Float: json.WriteString(FloatTag, e.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                default: json.WriteString(StringTag, e.String); break;
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
    }

    private void Load()
    {
        long length;
        try
        {
            if (Directory.Exists(FilePath))
            {
                RefuseSaves("it is a folder, not a file");
                return;
            }

            if (!File.Exists(FilePath)) return;
            AtomicFile.RemoveStaleTemps(FilePath);
            length = new FileInfo(FilePath).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RefuseSaves(e.Message);
            return;
        }

        if (length == 0 || length > MaxFileBytes)
        {
            SetAside(length == 0 ? "it is empty" : $"it holds {length} bytes, more than the {MaxFileBytes} a preferences file may");
            return;
        }

        var bytes = BoundedFile.TryRead(FilePath, MaxFileBytes, out var error);
        if (bytes is null)
        {
            RefuseSaves(error);
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the root is not an object");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var name = property.Name;
                if (TryReadEntry(property.Value, out var entry)) _entries[name] = entry;
                else Debug.LogError($"Bad preferences entry \"{name}\" in {FilePath}; it reads as its default");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // text that is not valid UTF-8 or holds a lone surrogate fails as InvalidOperationException
            _entries.Clear();
            SetAside(e.Message);
        }
    }

    private void RefuseSaves(string reason)
    {
        _isSaveRefused = true;
        Debug.LogError($"Cannot read preferences {FilePath}: {reason}; every key reads as its default, and this store will not save over the file");
    }

    /// <summary>Moves a corrupt file aside as a numbered ".bad", so no save destroys what may still be recovered.</summary>
    private void SetAside(string reason)
    {
        var bad = DamagedFile.Keep(FilePath, move: true, out var error);
        if (bad is not null)
        {
            Debug.LogError($"Bad preferences file {FilePath}: {reason}; every key reads as its default, the old file is kept as {bad}");
            return;
        }

        _isSaveRefused = true;
        Debug.LogError($"Bad preferences file {FilePath}: {reason}; every key reads as its default, and it could not be kept aside ({error}), so this store will not save over it");
    }

    private static bool TryReadEntry(JsonElement value, out Entry entry)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object) return false;
        using var members = value.EnumerateObject();
        if (!members.MoveNext()) return false;
        var member = members.Current;
        if (members.MoveNext()) return false;

        switch (member.Name)
        {
            case IntTag when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case FloatTag when member.Value.ValueKind == JsonValueKind.String
                               && float.TryParse(member.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case StringTag when member.Value.ValueKind == JsonValueKind.String:
                entry = new Entry(Kind.String, 0, 0f, member.Value.GetString());
                return true;
            default:
                return false;
        }
    }

    private static PreferencesStore CreateShared()
    {
        var store = new PreferencesStore(StoragePaths.FileIn(StoragePaths.PersistentDataPath, FileName));
        Application.Quitting += store.SaveIfDirty;
        return store;
    }

    private void SaveIfDirty()
    {
        if (_dirty) Save();
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
