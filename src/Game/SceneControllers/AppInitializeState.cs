using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Game.Cheats;

namespace Shardworld.Game.SceneControllers;

/// <summary>The one-time set-up of the process: single touch, the monitor's frame rate, tween capacity.</summary>
public sealed class AppInitializeState : AppState
{
    public const int TweenCapacity = 512;
    public const int SequenceCapacity = 50;

    [Inject] private CheatConsole _cheatConsole = null!;

    /// <summary>The console injected when the state was created.</summary>
    internal CheatConsole CheatConsole => _cheatConsole;

    public override void OnEnter()
    {
        Input.MultiTouchEnabled = false;
        Time.TargetFrameRate = Screen.RefreshRate;
        TweenManager.Default.SetCapacity(TweenCapacity, SequenceCapacity);
        StateMachine.ApplyState<AppReadyState>();
    }

    public override void OnExit()
    {
    }
}
