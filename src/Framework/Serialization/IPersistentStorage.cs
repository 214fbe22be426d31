namespace Shardworld.Framework.Serialization;

/// <summary>A typed key-value store for small settings; a <c>save</c> of true writes the store to disk at once.</summary>
public interface IPersistentStorage
{
    int GetInt(string key, int defaultValue);

    void SaveInt(string key, int value, bool save);

    long GetLong(string key, long defaultValue);

    void SaveLong(string key, long value, bool save);

    float GetFloat(string key, float defaultValue);

    void SaveFloat(string key, float value, bool save);

    double GetDouble(string key, double defaultValue);

    void SaveDouble(string key, double value, bool save);

    bool GetBool(string key, bool defaultValue);

    void SaveBool(string key, bool value, bool save);

    string GetString(string key, string defaultValue);

    void SaveString(string key, string value, bool save);

    void Save();
}
