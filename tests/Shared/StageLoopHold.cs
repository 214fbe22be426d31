using Shardworld.Engine.Content;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Game;
using Shardworld.Game.SceneControllers;

namespace Shardworld.Tests.Shared;

/// <summary>For tests and benchmarks that drive the gameplay scene's services themselves: the scene's stage loop never starts.</summary>
internal static class StageLoopHold
{
    /// <summary>Starts the game as <see cref="GameStarter.Start"/> does, with the stage loop held.</summary>
    public static ProjectContext? Start(AssetDatabase database)
    {
        var project = GameStarter.Start(database);
        Apply();
        return project;
    }

    /// <summary>Switches the loaded gameplay scenes' controllers off before their first update, so no game state runs.</summary>
    public static void Apply()
    {
        var controllers = new List<GameSceneController>();
        foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(controllers, includeInactive: true);
        foreach (var controller in controllers) controller.Enabled = false;
    }
}
