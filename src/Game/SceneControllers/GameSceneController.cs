using Shardworld.Engine.Injection;
using Shardworld.Framework.SceneManagement;
using Shardworld.Game.Signals;
using Shardworld.Game.Storages;

namespace Shardworld.Game.SceneControllers;

/// <summary>The gameplay scene's controller: its arguments, the scene loads and the level marks of the settings record.</summary>
[SceneName(GameStarter.FirstScene)]
public sealed class GameSceneController : SceneControllerBase
{
    private const int NoNextLevelId = -2;

    [Inject] private AppModel _appModel = null!;
    [Inject] private SignalBus _signalBus = null!;

    public GameSceneArgs TypedArgs { get; set; } = new(0, true);

    public override bool IsGameScene => true;

    public override bool IsSecondary => false;

    public void LoadGameScene(GameSceneArgs args, bool isRestarting)
    {
        if (isRestarting) _signalBus.Fire(new SignalStageRestarting());
        CorvelGameManager.Load<GameSceneController>(args);
    }

    public void LoadLastOpenedGameScene(bool isAllowLoadingFromStorage, bool isRestarting) =>
        LoadGameScene(new GameSceneArgs(_appModel.LevelId, isAllowLoadingFromStorage), isRestarting);

    /// <summary>Clears the level selection and raises the reached level; the record is saved either way.</summary>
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

    [Inject]
    private void Construct()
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
    }
}
