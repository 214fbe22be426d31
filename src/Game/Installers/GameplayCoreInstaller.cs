using Shardworld.Engine;
using Shardworld.Framework.Installers;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Services;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.Installers;

/// <summary>The gameplay scene's core services, one binding per line in binding order.</summary>
public sealed class GameplayCoreInstaller : CorvelMonoInstaller
{
    [Authored] internal GameModel? _gameModel;
    [Authored] internal GameView? _gameView;
    [Authored] internal VoxelWorld? _voxelWorld;
    [Authored] internal GamePoolsService? _gamePoolsService;

    public override void InstallBindings()
    {
        BindAuthoredInstance(_gameModel, nameof(_gameModel));
        BindAuthoredInstance(_gameView, nameof(_gameView));
        BindAuthoredInstance(_voxelWorld, nameof(_voxelWorld));
        BindAuthoredInstance(_gamePoolsService, nameof(_gamePoolsService));
    }
}
