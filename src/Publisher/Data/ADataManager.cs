using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Serialization;

namespace Shardworld.Publisher.Data;

/// <summary>
/// A typed view of the preferences store under versioned keys: the stored key of k is the prefix,
/// then k, then the version in decimal. Bools are the integers 1 and 0 and read true only for 1;
/// objects are JSON text. Only <see cref="Save"/> writes the store at once; otherwise it is written when the application quits.
/// </summary>
public abstract class ADataManager : BaseManager
{
    private readonly int _version;
    private readonly string _prefix;
    private PreferencesStorage? _storage;

    protected ADataManager(string prefix, int version)
    {
        _prefix = prefix;
        _version = version;
    }

    private PreferencesStorage Storage => _storage ??= new PreferencesStorage();

    public string StoredKey(string key) => _prefix + key + _version.ToString(CultureInfo.InvariantCulture);

    public bool HasKey(string key) => Storage.HasKey(StoredKey(key));

    public void DeleteKey(string key) => Storage.DeleteKey(StoredKey(key), save: false);

    /// <summary>Writes the store to its file now.</summary>
    public void Save() => Storage.Save();

    public int GetInt(string key, int defaultValue) => Storage.GetInt(StoredKey(key), defaultValue);

    public void SetInt(string key, int value) => Storage.SaveInt(StoredKey(key), value, save: false);

    public long GetLong(string key, long defaultValue) => Storage.GetLong(StoredKey(key), defaultValue);

    public void SetLong(string key, long value) => Storage.SaveLong(StoredKey(key), value, save: false);

    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public string GetString(string key, string defaultValue) => Storage.GetString(StoredKey(key), defaultValue);

    public void SetString(string key, string value) => Storage.SaveString(StoredKey(key), value, save: false);

    /// <summary>The stored JSON parsed, or <paramref name="defaultJson"/> parsed when the key is absent or its text does not parse (logged).</summary>
    public T GetObject<T>(string key, string defaultJson, JsonTypeInfo<T> typeInfo)
    {
        var text = GetString(key, defaultJson);
        if (TryParse(text, typeInfo, out var value)) return value;
        Debug.LogError($"[Tolvinar] Preference {StoredKey(key)} does not hold valid JSON; reading {defaultJson} instead");
        return JsonSerializer.Deserialize(defaultJson, typeInfo)
               ?? throw new ArgumentException($"The default JSON of {key} is null", nameof(defaultJson));
    }

    public void SetObject<T>(string key, T value, JsonTypeInfo<T> typeInfo) => SetString(key, JsonSerializer.Serialize(value, typeInfo));

    private static bool TryParse<T>(string text, JsonTypeInfo<T> typeInfo, out T value)
    {
        value = default!;
        try
        {
            var parsed = JsonSerializer.Deserialize(text, typeInfo);
            if (parsed is null) return false;
            value = parsed;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
