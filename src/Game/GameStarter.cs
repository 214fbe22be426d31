using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.SceneManagement;
using Shardworld.Game.Contexts;
using Shardworld.Game.SceneControllers;
using Shardworld.Publisher;

namespace Shardworld.Game;

/// <summary>How the game starts: the content types, the project context, the publisher's hub, then the first scene.</summary>
public static class GameStarter
{
    public const string FirstScene = GameSceneController.SceneId;

    /// <summary>
    /// Builds the project context from <paramref name="database"/>'s "ProjectContext" template and
    /// loads the gameplay scene, whose stage loop starts on the next frame; null (logged) when the
    /// project context cannot be built or the gameplay scene does not load (a content error in it
    /// or in an asset it refers to, a level among them), so the game never runs without its scene.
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
        CorvelGameManager.Load<GameSceneController>();
        if (CorvelGameManager.CurrentSceneController is not GameSceneController)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"The first scene '{FirstScene}' did not load (see the content error above); the game does not start");
            return null;
        }

        return project;
    }
}
