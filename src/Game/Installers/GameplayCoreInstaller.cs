using Shardworld.Engine;
using Shardworld.Framework.Installers;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.SceneControllers;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.Installers;

/// <summary>The gameplay scene's core services, one binding per line in binding order.</summary>
public sealed class GameplayCoreInstaller : CorvelMonoInstaller
{
    [Authored] internal GameModel? _gameModel;
    [Authored] internal GameView? _gameView;
    [Authored] internal InputController? _inputController;
    [Authored] internal VoxelWorld? _voxelWorld;

    public override void InstallBindings()
    {
        BindAuthoredInstance(_gameModel, nameof(_gameModel));
        BindAuthoredInstance(_gameView, nameof(_gameView));
        BindAuthoredInstance(_inputController, nameof(_inputController));
        BindAuthoredInstance(_voxelWorld, nameof(_voxelWorld));
    }
}
