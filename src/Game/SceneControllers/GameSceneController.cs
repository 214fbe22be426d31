/*
 * Decides which level the gameplay scene plays and moves between levels. Construct settles the
 * arguments and builds the state machine, Start enters the first state, and release disposes the
 * machine. The load methods all end in LoadGameScene, which asks the game manager for this scene
 * with new arguments. The Mark methods load nothing: they change the settings record and save it,
 * so a caller that wants both must call both.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.SceneManagement;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Model;
using Shardworld.Game.Signals;
using Shardworld.Game.States;
using Shardworld.Game.Storages;

namespace Shardworld.Game.SceneControllers;

/// <summary>
/// The gameplay scene's controller: takes the pushed <see cref="GameSceneArgs"/>, runs the stage
/// loop's state machine from <see cref="InitState"/> on its first update, and offers the loads of
/// the gameplay scene and the level selections that write the settings record.
/// </summary>
[SceneName(SceneId)]
[ExecutionOrder(-5)]
public sealed class GameSceneController : SceneControllerBase
{
    /// <summary>The gameplay scene's content id.</summary>
    public const string SceneId = "Scenes/Game";

    /// <summary>The level id that has no next level.</summary>
    public const int NoNextLevelId = -2;

    [Inject] private AppModel _appModel = null!;
    [Inject] private SignalBus _signalBus = null!;

    private StateMachine<GameSceneController, GameState>? _stateMachine;

    public GameSceneArgs TypedArgs { get; set; } = new(0, true);

    public override bool IsGameScene => true;

    public override bool IsSecondary => false;

    /// <summary>The current state; none before the first update and after release.</summary>
    public GameState? State => _stateMachine?.State;

    /// <summary>
    /// Pushed arguments win and are copied into the settings record, in memory only. Without them
    /// the level comes from the record and its saved state may be restored. The machine is built
    /// here but enters no state until Start.
    /// </summary>
    [Inject]
    private void Construct(DiContainer container)
    {
        if (GetArgs<GameSceneArgs>() is { } args)
        {
            TypedArgs = args;
            _appModel.LevelId = args.LevelId;
        }
        else
        {
            TypedArgs = new GameSceneArgs(_appModel.LevelId, true);
        }

        _stateMachine = new StateMachine<GameSceneController, GameState>(this, container, allowTransitionToSameState: true);
    }

    protected override void Start() => _stateMachine?.ApplyState<InitState>();

    protected override void OnReleaseResources()
    {
        if (_stateMachine is { IsDisposed: false }) _stateMachine.Dispose();
        base.OnReleaseResources();
    }

    public void LoadGameScene(GameSceneArgs args, bool isRestarting)
    {
        // Fired before the load is requested, so that listeners hear of the restart first.
        if (isRestarting) _signalBus.Fire(new SignalStageRestarting());
        CorvelGameManager.Load<GameSceneController>(args);
    }

    public void ReloadGameScene() => LoadGameScene(TypedArgs, true);

    public void LoadNextGameScene()
    {
        if (TypedArgs.LevelId == NoNextLevelId) return;
        // The next level is started with restoring from storage switched off.
        LoadGameScene(new GameSceneArgs(TypedArgs.LevelId + 1, false), false);
    }

    public int GetNextLevelId() => TypedArgs.LevelId + 1;

    public void LoadLastOpenedGameScene(bool isAllowLoadingFromStorage, bool isRestarting) =>
        LoadGameScene(new GameSceneArgs(_appModel.LevelId, isAllowLoadingFromStorage), isRestarting);

    public void MarkLevelAsLastPlayed(int levelId)
    {
        _appModel.LevelId = levelId;
        _appModel.IsLevelSelected = true;
        // The highest level only rises: replaying level 3 after reaching 7 leaves it at 7.
        if (_appModel.MaxReachedLevelId < levelId) _appModel.MaxReachedLevelId = levelId;
        _appModel.Serialize();
    }

    public void MarkCurrentLevelAsLastPlayed() => MarkLevelAsLastPlayed(TypedArgs.LevelId);

    public void MarkNextLevelAsLastPlayed()
    {
        if (TypedArgs.LevelId == NoNextLevelId) return;
        MarkLevelAsLastPlayed(TypedArgs.LevelId + 1);
    }

    public void MarkPreviousLevelAsLastPlayed() => MarkLevelAsLastPlayed(GetPreviousLevelId());

    /// <summary>
    /// Level 0 is the lowest, so from level 0 this gives 0 again.
    /// </summary>
    public int GetPreviousLevelId() => Math.Max(0, TypedArgs.LevelId - 1);

    /// <summary>
    /// Leaves the record's LevelId alone. The unlock animation is made due only when the maximum
    /// really rises: with a maximum of 4, level 5 raises it and resets the flag, while a second
    /// call with 5 only clears the selection and saves.
    /// </summary>
    public void MarkLevelAsMaxReachedAndClearLevel(int levelId, bool isShowMapUnlockAnimation)
    {
        _appModel.IsLevelSelected = false;
        if (_appModel.MaxReachedLevelId < levelId)
        {
            _appModel.MaxReachedLevelId = levelId;
            if (isShowMapUnlockAnimation) _appModel.IsMaxReachedLevelAnimationShown = false;
        }

        _appModel.Serialize();
    }

    public void MarkNextLevelAsMaxReachedAndClearLevel(bool isShowMapUnlockAnimation)
    {
        if (TypedArgs.LevelId == NoNextLevelId) return;
        MarkLevelAsMaxReachedAndClearLevel(TypedArgs.LevelId + 1, isShowMapUnlockAnimation);
    }
}
