/*
 * Gathers the gameplay scene's injected services behind read-only properties and a static access
 * point, so code built outside the container can reach them. The constructor sets the static pair
 * Instance and IsInitialized, the container fills the private fields afterwards, and callers then
 * read services through Instance. On release the pair is cleared, provided it still refers to the
 * object being released. The static pair is the only state shared between contexts, and both
 * halves change together.
 */
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.Ads;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services;
using Shardworld.Game.Explosions;
using Shardworld.Game.FX;
using Shardworld.Game.Haptics;
using Shardworld.Game.Services.Tutorials;
using Shardworld.Game.Model;
using Shardworld.Game.Planetary;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.HUDNotifications;
using Shardworld.Game.UI;
using Shardworld.Game.UI.HUDMarkers;
using Shardworld.Game.VoxelTerrainEntities;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Minimap;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.Contexts;

/// <summary>
/// The gameplay scene's services for entity code the container does not inject. The context
/// publishes itself when created (before its services are injected) and withdraws when released,
/// unless a newer one has taken its place.
/// </summary>
public sealed class GameEntityContext : ReleasableBehaviour
{
    /// <summary>
    /// The container assigns these fields after construction, and the null-forgiving initialisers
    /// only silence the nullable check. Until injection has run, a property below returns null
    /// despite its non-nullable type, so a new service needs both an injected field and a property
    /// here.
    /// </summary>
    [Inject] private DiContainer _diContainer = null!;
    [Inject] private SignalBus _signalBus = null!;
    [Inject] private VoxelEntitiesSharedSettingsAsset _sharedSettings = null!;
    [Inject] private SerializedDatabaseCollection _databaseCollection = null!;
    [Inject] private GameModel _gameModel = null!;
    [Inject] private ExplosionsService _explosionsService = null!;
    [Inject] private FXService _fxService = null!;
    [Inject] private EmpowerService _empowerService = null!;
    [Inject] private VoxelWorld _voxelWorld = null!;
    [Inject] private UpdateSchedulerService _updateSchedulerService = null!;
    [Inject] private IWavesService _wavesService = null!;
    [Inject] private PlayerController _playerController = null!;
    [Inject] private CameraBehaviour _cameraBehaviour = null!;
    [Inject] private ShadersCacheService _shadersCacheService = null!;
    [Inject] private GamePoolsService _gamePoolsService = null!;
    [Inject] private HapticsService _hapticsService = null!;
    [Inject] private HUDController _hudController = null!;
    [Inject] private HUDMarkersService _hudMarkersService = null!;
    [Inject] private HUDNotificationsService _hudNotificationsService = null!;
    [Inject] private InputController _inputController = null!;
    [Inject] private FeaturesService _featuresService = null!;
    [Inject] private IAdsService _adsService = null!;
    [Inject] private IInterstitialAdsService _interstitialAdsService = null!;
    [Inject] private WarEntityStatisticsService _warEntityStatisticsService = null!;
    [Inject] private WarEntityInteractionService _warEntityInteractionService = null!;
    [Inject] private DamageRequestHandlerService _damageRequestHandlerService = null!;
    [Inject] private WarEntityMinimapService _warEntityMinimapService = null!;
    /// <summary>
    /// Exposed under the shorter name PickupsService; the same goes for the storage and checkpoint
    /// services, whose properties drop the WarEntity prefix.
    /// </summary>
    [Inject] private WarPickupsService _pickupsService = null!;
    [Inject] private WarEntityStorageService _storageService = null!;
    [Inject] private WarEntitySpawnService _warEntitySpawnService = null!;
    [Inject] private WarEntityCheckpointService _checkpointService = null!;
    [Inject] private ITutorialService _tutorialService = null!;
    [Inject] private GameplayInterstitialAdsService _gameplayInterstitialAdsService = null!;

    public GameEntityContext()
    {
        // Replaces whatever context was published before without releasing it. The old object
        // keeps its own fields, but callers going through Instance reach the new one from this
        // point on.
        Instance = this;
        IsInitialized = true;
    }

    /// <summary>
    /// Null before the first context is created and after the published one is released, so callers
    /// that may run at scene start or teardown must check it. Holding on to the returned object
    /// across a scene change would keep using the old scene's services.
    /// </summary>
    public static GameEntityContext? Instance { get; private set; }

    /// <summary>
    /// True exactly while a context is published, which happens in the constructor; it does not
    /// tell that the services have been injected.
    /// </summary>
    public static bool IsInitialized { get; private set; }

    public DiContainer DiContainer => _diContainer;

    public SignalBus SignalBus => _signalBus;

    public VoxelEntitiesSharedSettingsAsset SharedSettings => _sharedSettings;

    public SerializedDatabaseCollection DatabaseCollection => _databaseCollection;

    public GameModel GameModel => _gameModel;

    public ExplosionsService ExplosionsService => _explosionsService;

    public EmpowerService EmpowerService => _empowerService;

    public FXService FXService => _fxService;

    public VoxelWorld VoxelWorld => _voxelWorld;

    public UpdateSchedulerService UpdateSchedulerService => _updateSchedulerService;

    public IWavesService WavesService => _wavesService;

    public PlayerController PlayerController => _playerController;

    public CameraBehaviour CameraBehaviour => _cameraBehaviour;

    public ShadersCacheService ShadersCacheService => _shadersCacheService;

    public GamePoolsService GamePoolsService => _gamePoolsService;

    public HapticsService HapticsService => _hapticsService;

    public HUDController HUDController => _hudController;

    public HUDMarkersService HUDMarkersService => _hudMarkersService;

    public HUDNotificationsService HUDNotificationsService => _hudNotificationsService;

    public InputController InputController => _inputController;

    public FeaturesService FeaturesService => _featuresService;

    public WarEntityStatisticsService WarEntityStatisticsService => _warEntityStatisticsService;

    public WarEntityInteractionService WarEntityInteractionService => _warEntityInteractionService;

    public DamageRequestHandlerService DamageRequestHandlerService => _damageRequestHandlerService;

    public WarEntityMinimapService WarEntityMinimapService => _warEntityMinimapService;

    /// <summary>
    /// The type is WarPickupsService, which is distinct from the PickupsService class in
    /// Shardworld.Game.Controllers.
    /// </summary>
    public WarPickupsService PickupsService => _pickupsService;

    public WarEntityStorageService StorageService => _storageService;

    public WarEntitySpawnService WarEntitySpawnService => _warEntitySpawnService;

    public WarEntityCheckpointService CheckpointService => _checkpointService;

    public ITutorialService TutorialService => _tutorialService;

    public IAdsService AdsService => _adsService;

    public IInterstitialAdsService InterstitialAdsService => _interstitialAdsService;

    public GameplayInterstitialAdsService GameplayInterstitialAdsService => _gameplayInterstitialAdsService;

    protected override void OnReleaseResources()
    {
        // Scenes can overlap: if context A is published, B is created and A is released
        // afterwards, Instance is B, the test fails and B stays published. Clearing without the
        // test would leave B's entities with no context.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            IsInitialized = false;
        }

        // Runs whether or not this context was still the published one, so the base class's
        // release is not skipped for a replaced context.
        base.OnReleaseResources();
    }
}
