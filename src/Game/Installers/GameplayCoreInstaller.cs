/*
 * Registers the gameplay scene's objects and services for injection. InstallBindings runs straight
 * down one list and takes two routes: objects that exist through authoring are passed from their
 * field, together with the field's name, to BindAuthoredInstance, while services without a field
 * are given to BindService by type alone. The two kinds are interleaved, so a new binding should
 * be placed with the order of the whole list in mind.
 */
using Shardworld.Engine;
using Shardworld.Framework.Installers;
using Shardworld.Game.Ads;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Services;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Explosions;
using Shardworld.Game.Services.Map;
using Shardworld.Game.FX;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Tutorials;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.WarEntities;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.Installers;

/// <summary>The gameplay scene's core services, one binding per line in binding order.</summary>
public sealed class GameplayCoreInstaller : CorvelMonoInstaller
{
    /// <summary>
    /// These fields start as null and get their values from authoring, not from code in this class.
    /// Each one is handed over once in InstallBindings, so a field added here also needs a call
    /// there, or it is never bound.
    /// </summary>
    [Authored] internal GameSceneController? _gameSceneController;
    [Authored] internal GameModel? _gameModel;
    [Authored] internal GameView? _gameView;
    [Authored] internal PlayerController? _playerController;
    [Authored] internal CameraBehaviour? _cameraBehaviour;
    [Authored] internal InputController? _inputController;
    [Authored] internal FXService? _fxService;
    [Authored] internal ExplosionsService? _explosionsService;
    [Authored] internal VoxelWorld? _voxelWorld;
    [Authored] internal LevelGenerator? _levelGenerator;
    [Authored] internal WarEntityInteractionService? _interactionService;
    [Authored] internal WarEntitySpawnService? _spawnService;
    [Authored] internal WarPickupsService? _pickupsService;
    [Authored] internal WarEntityStorageService? _storageService;
    [Authored] internal GamePoolsService? _gamePoolsService;
    [Authored] internal GameplayInterstitialAdsService? _gameplayInterstitialAdsService;
    [Authored] internal UpgradesService? _upgradesService;
    [Authored] internal PlanetResourceCollectionService? _resourceService;
    [Authored] internal EmpowerService? _empowerService;
    [Authored] internal PlanetBuilderService? _planetBuilderService;
    [Authored] internal MapService? _mapService;
    /// <summary>
    /// The two assets are bound through the same call as the scene's services, so they too can be
    /// injected by consumers.
    /// </summary>
    [Authored] internal GameModeAsset? _gameModeAsset;
    [Authored] internal PlanetBuilderConfigAsset? _planetBuilderConfig;

    public override void InstallBindings()
    {
        // The field and its nameof must be the same pair on each line. Using nameof keeps the text
        // in step when a field is renamed, but a copied line with only one half changed still
        // compiles.
        BindAuthoredInstance(_gameSceneController, nameof(_gameSceneController));
        BindAuthoredInstance(_gameModel, nameof(_gameModel));
        BindAuthoredInstance(_gameView, nameof(_gameView));
        BindAuthoredInstance(_playerController, nameof(_playerController));
        BindAuthoredInstance(_cameraBehaviour, nameof(_cameraBehaviour));
        BindAuthoredInstance(_inputController, nameof(_inputController));
        BindAuthoredInstance(_fxService, nameof(_fxService));
        BindAuthoredInstance(_explosionsService, nameof(_explosionsService));
        BindAuthoredInstance(_voxelWorld, nameof(_voxelWorld));
        BindAuthoredInstance(_levelGenerator, nameof(_levelGenerator));
        BindAuthoredInstance(_interactionService, nameof(_interactionService));
        // No authored field stands behind this service, so only its type is given. The mode
        // registers it under its own type as well as its interfaces, so a consumer may ask for
        // either.
        BindService<DamageRequestHandlerService>(BindMode.InterfacesAndSelf);
        BindAuthoredInstance(_spawnService, nameof(_spawnService));
        // Marked as not lazy, so its creation does not wait for a first consumer to ask for it.
        // The other BindService calls here leave that argument at its default.
        BindService<WarEntityStatisticsService>(BindMode.InterfacesAndSelf, lazy: false);
        BindAuthoredInstance(_pickupsService, nameof(_pickupsService));
        BindAuthoredInstance(_storageService, nameof(_storageService));
        BindAuthoredInstance(_gamePoolsService, nameof(_gamePoolsService));
        BindAuthoredInstance(_gameplayInterstitialAdsService, nameof(_gameplayInterstitialAdsService));
        BindService<WarEntityCheckpointService>(BindMode.InterfacesAndSelf);
        // Bound by its interfaces only: consumers have to depend on an interface, as this binding
        // does not answer a request for the concrete class. Another implementation can therefore
        // take its place here without changes to them, provided it has the interfaces they use.
        BindService<TutorialServiceStub>(BindMode.Interfaces);
        BindAuthoredInstance(_upgradesService, nameof(_upgradesService));
        BindAuthoredInstance(_resourceService, nameof(_resourceService));
        BindAuthoredInstance(_empowerService, nameof(_empowerService));
        BindAuthoredInstance(_planetBuilderService, nameof(_planetBuilderService));
        BindAuthoredInstance(_mapService, nameof(_mapService));
        BindAuthoredInstance(_gameModeAsset, nameof(_gameModeAsset));
        BindAuthoredInstance(_planetBuilderConfig, nameof(_planetBuilderConfig));
    }
}
