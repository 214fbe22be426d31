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

    /// <summary>Every asset of the type under a folder ("Skins" holds "Skins/Red"), in id order.</summary>
    public static List<T> LoadAll<T>(string path) where T : EngineObject => AssetDatabase.Current?.LoadAll<T>(path) ?? [];

    /// <summary>Lets the database drop the assets nothing uses any more (see <see cref="AssetDatabase.UnloadUnused"/>).</summary>
    public static void UnloadUnusedAssets() => AssetDatabase.Current?.UnloadUnused();
}
