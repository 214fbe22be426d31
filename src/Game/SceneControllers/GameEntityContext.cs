/*
 * Gives entity code a static way to the gameplay scene's services. The container fills the private
 * fields, the read-only properties hand them out, and callers reach both through the static
 * Instance. Instance and IsInitialized change together: the constructor sets them and the release
 * clears them. Callers should expect a null Instance outside the life of the scene's context.
 */
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.Services.Features;
using Shardworld.Game.Storages;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.SceneControllers;

/// <summary>
/// The gameplay scene's services for entity code the container does not inject. The context
/// publishes itself when created (before its services are injected) and withdraws when released,
/// unless a newer one has taken its place.
/// </summary>
public sealed class GameEntityContext : ReleasableBehaviour
{
    [Inject] private DiContainer _diContainer = null!;
    [Inject] private SignalBus _signalBus = null!;
    [Inject] private SerializedDatabaseCollection _databaseCollection = null!;
    [Inject] private GameModel _gameModel = null!;
    [Inject] private VoxelWorld _voxelWorld = null!;
    [Inject] private UpdateSchedulerService _updateSchedulerService = null!;
    [Inject] private InputController _inputController = null!;
    [Inject] private FeaturesService _featuresService = null!;
    [Inject] private IAdsService _adsService = null!;
    [Inject] private IInterstitialAdsService _interstitialAdsService = null!;

    /// <summary>
    /// IsInitialized says that a context exists, not that its services are ready: it turns true
    /// here, while the injected fields are still null. Code that runs between construction and
    /// injection must not read the services.
    /// </summary>
    public GameEntityContext()
    {
        Instance = this;
        IsInitialized = true;
    }

    public static GameEntityContext? Instance { get; private set; }

    public static bool IsInitialized { get; private set; }

    public DiContainer DiContainer => _diContainer;

    public SignalBus SignalBus => _signalBus;

    public SerializedDatabaseCollection DatabaseCollection => _databaseCollection;

    public GameModel GameModel => _gameModel;

    public VoxelWorld VoxelWorld => _voxelWorld;

    public UpdateSchedulerService UpdateSchedulerService => _updateSchedulerService;

    public InputController InputController => _inputController;

    public FeaturesService FeaturesService => _featuresService;

    public IAdsService AdsService => _adsService;

    public IInterstitialAdsService InterstitialAdsService => _interstitialAdsService;

    protected override void OnReleaseResources()
    {
        // If context B is created before context A is released, Instance already refers to B, and
        // A's release must leave both statics as they are.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            IsInitialized = false;
        }

        base.OnReleaseResources();
    }
}
