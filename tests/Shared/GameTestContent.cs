using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Tests.Shared;

/// <summary>The default content copied beside the tests, read as the game reads it, and the game started from it.</summary>
internal static class GameTestContent
{
    public static AssetDatabase Load()
    {
        var database = new AssetDatabase(AssetDatabase.DefaultRoot);
        ProceduralAssets.RegisterDefaults(database);
        database.RegisterFactory(new Vox1AssetFactory());
        database.RegisterScenes();
        AssetDatabase.Current = database;
        return database;
    }

    /// <summary>Starts the game headlessly; the project context, and the loaded "Game" scene's context.</summary>
    public static (ProjectContext Project, SceneContext Scene) Start()
    {
        var project = StageLoopHold.Start(Load()) ?? throw new InvalidOperationException("the game did not start");
        return (project, SceneContextOf(SceneManager.ActiveScene));
    }

    public static SceneContext SceneContextOf(Scene scene)
    {
        var found = new List<SceneContextBehaviour>();
        scene.FindComponents(found, includeInactive: true);
        return found.Single().Context ?? throw new InvalidOperationException($"scene {scene.Name} has no context");
    }
}
