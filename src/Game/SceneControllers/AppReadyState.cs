namespace Shardworld.Game.SceneControllers;

/// <summary>Where the application's machine rests once set up.</summary>
public sealed class AppReadyState : AppState
{
    public override void OnEnter()
    {
    }

    public override void OnExit()
    {
    }
}
