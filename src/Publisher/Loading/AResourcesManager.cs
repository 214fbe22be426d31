using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Publisher.Loading;

/// <summary>Base of the publisher layer's resource loaders: single, numbered and JSON resources, logged under the resource-loading category.</summary>
public abstract class AResourcesManager : Behaviour
{
    private bool _isUnloadRequested;

    public T? Load<T>(string path) where T : EngineObject => Resources.Load<T>(path);

    /// <summary>Every resource of type T under <paramref name="path"/>, by object name; a later one of the same name is left out.</summary>
    public Dictionary<string, T> LoadDictionary<T>(string path) where T : EngineObject
    {
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var resource in Resources.LoadAll<T>(path)) result.TryAdd(resource.Name, resource);
        LogCount(path, result.Count, typeof(T));
        return result;
    }

    /// <summary>Asks for the unused resources to be let go of once, on the next frame.</summary>
    public void UnloadUnusedAssets() => _isUnloadRequested = true;

    /// <summary>Kept for loaders that count their resources; checks nothing.</summary>
    public void DebugCheckNbResources(string path, int nb)
    {
    }

    /// <summary>Loads path + i for i = startIndex, startIndex + 1, ... until one is missing.</summary>
    public T[] LoadIterator<T>(string path, int startIndex) where T : EngineObject
    {
        var result = new List<T>();
        var database = AssetDatabase.Current;
        for (var i = startIndex; ; i++)
        {
            var id = path + i.ToString(CultureInfo.InvariantCulture);
            if (database is null || !database.Contains(id)) break;
            var resource = Load<T>(id);
            if (resource is null) break;
            result.Add(resource);
        }

        LogCount(path, result.Count, typeof(T));
        return [.. result];
    }

    /// <summary>The JSON of the text resource at <paramref name="file"/>; a missing file is logged and gives a default T.</summary>
    public T? LoadJson<T>(string file, JsonTypeInfo<T> typeInfo)
    {
        var database = AssetDatabase.Current;
        var text = database is not null && database.Contains(file) ? database.Load<TextAsset>(file) : null;
        if (text is null)
        {
            Debug.LogWarning("[JSON]: " + file + " not found !");
            return default;
        }

        try
        {
            return JsonSerializer.Deserialize(text.Text, typeInfo);
        }
        catch (JsonException e)
        {
            Debug.LogError($"[JSON]: {file} is not a valid {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    /// <summary>Writes "[Tolvinar - Ressource Loader] " + message when the resource-loading log category is on.</summary>
    public void DebugLog(string message)
    {
        if (BaseManager.QVMANAGER?.qvConfig?.HasLog(QVLogs.ResourceLoading) == true)
            Debug.Log("[Tolvinar - Ressource Loader] " + message);
    }

    protected override void Update()
    {
        if (!_isUnloadRequested) return;
        _isUnloadRequested = false;
        Resources.UnloadUnusedAssets();
    }

    private void LogCount(string path, int count, Type type) =>
        DebugLog("[" + path + "] : " + count.ToString(CultureInfo.InvariantCulture) + " " + type.Name + " load !");
}
