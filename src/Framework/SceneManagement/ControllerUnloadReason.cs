namespace Shardworld.Framework.SceneManagement;

/// <summary>Why a scene controller is going away.</summary>
public enum ControllerUnloadReason
{
    None = 0,
    LoadingNextScene = 1,
    ApplicationQuit = 2,
}
