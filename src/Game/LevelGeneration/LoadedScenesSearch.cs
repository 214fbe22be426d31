/*
 * Gathers components by handing one list to each loaded scene in turn; with no scene loaded, the
 * result is an empty list.
 */
using Shardworld.Engine.Scenes;

namespace Shardworld.Game.LevelGeneration;

/// <summary>Components of every loaded scene, in scene order.</summary>
internal static class LoadedScenesSearch
{
    public static List<T> Find<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(results, includeInactive);
        return results;
    }
}
