/*
 * Stores typed settings in a PreferencesStore, using its integer, float and string entries
 * directly and building the other types on them. Setters change the store and write it out only
 * when asked, so several changes can share one Save. A value must be read back with the getter of
 * the type it was saved as, since no type is recorded beside it.
 */
using System.Globalization;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// <see cref="IPersistentStorage"/> over the platform's preferences store. 64-bit integers and
/// doubles are kept as invariant decimal text; bools as the integers 1 and 0. A stored text that
/// does not parse is logged and gives the default.
/// </summary>
public sealed class PreferencesStorage : IPersistentStorage
{
    private readonly PreferencesStore _store;

    public PreferencesStorage()
        : this(PreferencesStore.Shared)
    {
    }

    public PreferencesStorage(PreferencesStore store) => _store = store;

    public bool HasKey(string key) => _store.HasKey(key);

    /// <summary>
    /// Like the setters, leaves the removal unsaved until a later Save when save is false.
    /// </summary>
    public void DeleteKey(string key, bool save)
    {
        _store.DeleteKey(key);
        if (save) _store.Save();
    }

    public int GetInt(string key, int defaultValue) => _store.GetInt(key, defaultValue);

    public void SaveInt(string key, int value, bool save)
    {
        _store.SetInt(key, value);
        if (save) _store.Save();
    }

    public long GetLong(string key, long defaultValue)
    {
        var text = _store.GetString(key, string.Empty);
        // A missing key and a stored empty text both end here and give the default without a log
        // line.
        if (text.Length == 0) return defaultValue;
        // Text outside the range of long, such as 9223372036854775808, fails to parse just as
        // letters do.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        LogBadEntry(key, text);
        return defaultValue;
    }

    public void SaveLong(string key, long value, bool save) =>
        SaveString(key, value.ToString(CultureInfo.InvariantCulture), save);

    public float GetFloat(string key, float defaultValue) => _store.GetFloat(key, defaultValue);

    public void SaveFloat(string key, float value, bool save)
    {
        _store.SetFloat(key, value);
        if (save) _store.Save();
    }

    public double GetDouble(string key, double defaultValue)
    {
        var text = _store.GetString(key, string.Empty);
        if (text.Length == 0) return defaultValue;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        LogBadEntry(key, text);
        return defaultValue;
    }

    /// <summary>
    /// The "R" format keeps enough digits for GetDouble to recover the same value, and the
    /// invariant culture keeps the decimal point independent of the user's locale.
    /// </summary>
    public void SaveDouble(string key, double value, bool save) =>
        SaveString(key, value.ToString("R", CultureInfo.InvariantCulture), save);

    /// <summary>
    /// The default travels as 1 or 0 through the integer getter. Only 1 reads as true, so a stored
    /// 2 gives false.
    /// </summary>
    public bool GetBool(string key, bool defaultValue) => _store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SaveBool(string key, bool value, bool save) => SaveInt(key, value ? 1 : 0, save);

    public string GetString(string key, string defaultValue) => _store.GetString(key, defaultValue);

    public void SaveString(string key, string value, bool save)
    {
        _store.SetString(key, value);
        if (save) _store.Save();
    }

    public void Save() => _store.Save();

    /// <summary>
    /// Only reports: the bad text stays stored, so each later read logs again until the key is
    /// overwritten or deleted.
    /// </summary>
    private void LogBadEntry(string key, string text) =>
        MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "Preference {0} holds \"{1}\", which is not a number; using the default", key, text);
}
