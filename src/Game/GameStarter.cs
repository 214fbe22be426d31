using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Core;
using Shardworld.Game.SceneControllers;
using Shardworld.Publisher;

namespace Shardworld.Game;

/// <summary>How the game starts: the content types, the project context, the publisher's hub, then the first scene.</summary>
public static class GameStarter
{
    public const string FirstScene = "Scenes/Game";

    /// <summary>
    /// Builds the project context from <paramref name="database"/>'s "ProjectContext" template and
    /// loads the gameplay scene; null (logged) when the project context cannot be built.
    /// </summary>
    public static ProjectContext? Start(AssetDatabase database)
    {
        GameContentTypes.Register();
        PhysicsLayerSettings.ApplyFrom(database);
        var project = ProjectContext.Build(database);
        if (project is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"The project context could not be built from '{ProjectContext.DefaultTemplateId}'; the game does not start");
            return null;
        }

        // entity code reads it from the first scene on
        project.Container.Resolve<ProjectEntityContext>();
        QVBootstrapper.ExecuteQVManager();
        QVManager.Instance?.SettingManager?.BindAppSettings(new AppSettingsBinding());
        SceneManager.LoadScene(FirstScene);
        return project;
    }
}
