namespace Shardworld.Engine.Content;

/// <summary>Loads assets by path ("Singletons/{ShortName}") from the current asset database.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : EngineObject
    {
        var database = AssetDatabase.Current;
        if (database is null)
        {
            Diagnostics.Debug.LogError($"No content is loaded; cannot load '{path}'");
            return null;
        }

        return database.Load<T>(path);
    }

    public static List<T> LoadAll<T>() where T : EngineObject => AssetDatabase.Current?.LoadAll<T>() ?? [];
}
