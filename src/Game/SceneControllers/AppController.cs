using Shardworld.Engine.Injection;
using Shardworld.Framework.StateMachine;

namespace Shardworld.Game.SceneControllers;

/// <summary>
/// The application's first service: created by the project container as it starts, it runs the
/// process set-up in its state machine, which then rests in <see cref="AppReadyState"/>.
/// </summary>
public sealed class AppController
{
    private readonly StateMachine<AppController, AppState> _stateMachine;

    public AppController(DiContainer container)
    {
        _stateMachine = new StateMachine<AppController, AppState>(this, container, allowTransitionToSameState: true);
        _stateMachine.ApplyState<AppInitializeState>();
    }

    internal AppState? State => _stateMachine.State;
}
