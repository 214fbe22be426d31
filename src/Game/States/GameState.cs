using Shardworld.Engine.Injection;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.Model;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Storages;
using Shardworld.Game.UI;
using Shardworld.Game.WarEntities.Minimap;

namespace Shardworld.Game.States;

/// <summary>
/// Base of every state of the gameplay scene's stage loop: entering announces the state on the
/// signal bus; any state can end the stage.
/// </summary>
public abstract class GameState : StateBase<GameSceneController, GameState>
{
    [Inject] protected AppModel _appModel = null!;
    [Inject] protected GameModel _model = null!;
    [Inject] protected GameView _view = null!;
    [Inject] protected HUDController _hudController = null!;
    [Inject] protected CameraBehaviour _cameraBehaviour = null!;
    [Inject] protected SignalBus _signalBus = null!;

    /// <summary>The scene's player controller; none in a scene without one.</summary>
    protected PlayerController? _playerController;

    /// <summary>The scene's minimap; none in a scene without one.</summary>
    protected WarEntityMinimapService? _minimapService;

    [Inject]
    private void FindOptionalServices(DiContainer container)
    {
        _playerController = container.TryResolve<PlayerController>();
        _minimapService = container.TryResolve<WarEntityMinimapService>();
    }

    /// <summary>Announces this state; concrete states call it first.</summary>
    public override void OnEnter() => _signalBus.Fire(new SignalGameStateChanged(this));

    public override void OnExit()
    {
    }

    public virtual bool IsScoreAccumulationAllowed() => true;

    /// <summary>Ends the stage: records the outcome, then runs the first game-over phase.</summary>
    public void ApplyGameOverState(bool isVictory)
    {
        _model.IsStageVictory = isVictory;
        StateMachine.ApplyState<GameOverStatePhaseA>();
    }
}
