/*
 * Holds the expected bindings, signals and context properties as plain data for the composition
 * tests to compare with the live containers. Types are written as strings, so a row can name a
 * type before it exists; marking it with a Later keeps it out of the comparisons until then. Row
 * order is part of the expectation, because the tests require matching positions to rise from row
 * to row or whole sequences to be equal. TypeNamed links the strings to real types and fails the
 * calling test when a name is missing or ambiguous.
 */
using System.Reflection;

namespace Shardworld.Game.Tests;

/// <summary>How a row's service is bound: by type to its interfaces (and itself), as an authored instance, or as a pool.</summary>
public enum Bound
{
    /// <summary>
    /// The contracts must be exactly the type's interfaces, and resolving the class itself must
    /// throw. The row lists in ReachedAs the interfaces to resolve it through.
    /// </summary>
    Interfaces,
    /// <summary>
    /// The contracts are the type's interfaces and the type, and resolving the type must give
    /// exactly that class.
    /// </summary>
    InterfacesAndSelf,
    /// <summary>
    /// Matched by the same contract set as InterfacesAndSelf. When the named type is abstract, an
    /// object of a derived class is accepted.
    /// </summary>
    Instance,
    /// <summary>
    /// Matched by a contract declared inside the named type. The row is checked for order and
    /// laziness but nothing is resolved from it.
    /// </summary>
    Pool,
}

/// <summary>The issue that brings a row's type: a numbered one, or a side issue filed after the real start.</summary>
public sealed record Later(int Issue, string? SideIssue = null)
{
    /// <summary>
    /// Gives a numbered issue and leaves SideIssue null, which is how the two kinds are told apart.
    /// </summary>
    public static Later On(int issue) => new(issue);

    /// <summary>
    /// Uses 0 as the number, since a side issue is known by its name; code reading Issue must look
    /// at SideIssue first.
    /// </summary>
    public static Later Side(string name) => new(0, name);

    /// <summary>
    /// Completes the failure message of the pending test: On(40) reads "issue 40" and Side("Shop")
    /// reads "the later Shop issue".
    /// </summary>
    public override string ToString() => SideIssue is null ? $"issue {Issue}" : $"the later {SideIssue} issue";
}

/// <summary>One binding of an installer: the service, how and when it is bound, the contracts it is reached through.</summary>
public sealed record BindingRow(string Service, Bound How, bool AtStart, Later? Pending = null, string[]? ReachedAs = null);

/// <summary>One declared signal: its fields (name and CLR type name) in order.</summary>
public sealed record SignalRow(string Signal, (string Name, string Type)[] Fields, Later? Pending = null);

/// <summary>One exposed service of an entity context: property name and CLR type name.</summary>
public sealed record PropertyRow(string Name, string Type, Later? Pending = null);

/// <summary>The composition root as the game's design gives it, row by row in order; rows whose types come later are pending.</summary>
public static class CompositionTables
{
    /// <summary>
    /// Compared with the binding's IsNonLazy. A row at start must also have its instance as soon as
    /// the container has started.
    /// </summary>
    private const bool AtStart = true;
    /// <summary>
    /// Requires IsNonLazy to be false; whether an instance already exists is not checked for such a
    /// row.
    /// </summary>
    private const bool Lazy = false;

    /// <summary>
    /// Checked against the project container. A row moved here without moving the binding fails,
    /// because its position would no longer rise. ReachedAs need not repeat the full interface
    /// list, as the contract set is compared with the type's own interfaces; it names the ones to
    /// resolve, so QVNAdsService is resolved twice, once through each of its two contracts.
    /// </summary>
    public static readonly BindingRow[] ProjectCore =
    [
        // the framework's collectibles and ranking installers, placed before the game's (the ranking storage is seen only by its service)
        new("CollectiblesService", Bound.InterfacesAndSelf, Lazy),
        new("CollectiblesStorageService", Bound.InterfacesAndSelf, Lazy),
        new("LocalRankingService", Bound.InterfacesAndSelf, AtStart),
        new("SignalRankStarsChanged", Bound.InterfacesAndSelf, Lazy),
        new("SignalHistoryEntryPostProcess", Bound.InterfacesAndSelf, Lazy),
        new("SignalResetTimeCorrection", Bound.InterfacesAndSelf, Lazy),
        new("AppController", Bound.InterfacesAndSelf, AtStart),
        new("AppModel", Bound.InterfacesAndSelf, Lazy),
        new("StageStatsStorage", Bound.InterfacesAndSelf, Lazy),
        new("RoutineContext", Bound.Interfaces, Lazy, ReachedAs: ["IRoutineContext"]),
        new("ProjectEntityContext", Bound.InterfacesAndSelf, Lazy),
        new("CorvelGameManager", Bound.InterfacesAndSelf, Lazy),
        new("ScreenFaderSettingsProfile", Bound.Instance, Lazy),
        new("CorvelSoundService", Bound.Instance, Lazy),
        new("SoundService", Bound.Instance, AtStart),
        new("HapticsService", Bound.Instance, AtStart),
        new("ShadersCacheService", Bound.Instance, Lazy),
        new("CheatConsole", Bound.Instance, AtStart),
        new("PromoService", Bound.Instance, AtStart),
        new("AnalyticsSdkService", Bound.InterfacesAndSelf, AtStart),
        new("SocialSdkService", Bound.InterfacesAndSelf, AtStart),
        new("SerializedDatabaseCollection", Bound.Instance, Lazy),
        new("PlayerProfileStorage", Bound.InterfacesAndSelf, AtStart),
        new("PlayerProfileNoRollbackStorage", Bound.InterfacesAndSelf, AtStart),
        new("FeaturesService", Bound.InterfacesAndSelf, Lazy),
        new("QVNAnalyticsService", Bound.Interfaces, AtStart, ReachedAs: ["IAnalyticsService"]),
        new("AdsServiceConfig", Bound.InterfacesAndSelf, Lazy),
        new("QVNAdsService", Bound.Interfaces, AtStart, ReachedAs: ["IAdsService", "IInterstitialAdsService"]),
    ];

    /// <summary>
    /// Also checked against the project container, but as a separate case that counts from the
    /// beginning again. Its order relative to ProjectCore is therefore not tested.
    /// </summary>
    public static readonly BindingRow[] Missions =
    [
        new("MissionGenerationServiceBase", Bound.Instance, Lazy),
        new("MissionService", Bound.Instance, Lazy),
        new("MissionStorageService", Bound.InterfacesAndSelf, Lazy),
        new("AchievementsStorageService", Bound.InterfacesAndSelf, Lazy),
        new("SignalMissionStateChanged", Bound.InterfacesAndSelf, Lazy),
    ];

    /// <summary>
    /// Checked against the scene container. WarEntityStatisticsService is the one row here that
    /// must exist as soon as the scene starts; TutorialServiceStub can be had through
    /// ITutorialService and not by its class.
    /// </summary>
    public static readonly BindingRow[] GameplayCore =
    [
        new("GameSceneController", Bound.Instance, Lazy),
        new("GameModel", Bound.Instance, Lazy),
        new("GameView", Bound.Instance, Lazy),
        new("PlayerController", Bound.Instance, Lazy),
        new("CameraBehaviour", Bound.Instance, Lazy),
        new("InputController", Bound.Instance, Lazy),
        new("FXService", Bound.Instance, Lazy),
        new("ExplosionsService", Bound.Instance, Lazy),
        new("VoxelWorld", Bound.Instance, Lazy),
        new("LevelGenerator", Bound.Instance, Lazy),
        new("WarEntityInteractionService", Bound.Instance, Lazy),
        new("DamageRequestHandlerService", Bound.InterfacesAndSelf, Lazy),
        new("WarEntitySpawnService", Bound.Instance, Lazy),
        new("WarEntityStatisticsService", Bound.InterfacesAndSelf, AtStart),
        new("WarPickupsService", Bound.Instance, Lazy),
        new("WarEntityStorageService", Bound.Instance, Lazy),
        new("GamePoolsService", Bound.Instance, Lazy),
        new("GameplayInterstitialAdsService", Bound.Instance, Lazy),
        new("WarEntityCheckpointService", Bound.InterfacesAndSelf, Lazy),
        new("TutorialServiceStub", Bound.Interfaces, Lazy, ReachedAs: ["ITutorialService"]),
        new("UpgradesService", Bound.Instance, Lazy),
        new("PlanetResourceCollectionService", Bound.Instance, Lazy),
        new("EmpowerService", Bound.Instance, Lazy),
        new("PlanetBuilderService", Bound.Instance, Lazy),
        new("MapService", Bound.Instance, Lazy),
        new("GameModeAsset", Bound.Instance, Lazy),
        new("PlanetBuilderConfigAsset", Bound.Instance, Lazy),
    ];

    /// <summary>
    /// Scene container rows for the interface, each registered under its own class and that class's
    /// interfaces. They form a separate case, so nothing is said about their place after
    /// GameplayCore.
    /// </summary>
    public static readonly BindingRow[] GameplayUI =
    [
        new("CoreInputHandlerRoot", Bound.Instance, Lazy),
        new("HUDController", Bound.Instance, Lazy),
        new("HUDMarkersService", Bound.Instance, Lazy),
        new("WarEntityMinimapService", Bound.Instance, Lazy),
        new("HUDNotificationsService", Bound.Instance, Lazy),
    ];

    /// <summary>
    /// The row names the outer type. The contract searched for is a type nested in
    /// FlyingTextComponent, so naming the nested type here would find no match.
    /// </summary>
    public static readonly BindingRow[] GameplayFactories =
    [
        new("FlyingTextComponent", Bound.Pool, Lazy),
    ];

    /// <summary>
    /// GameEntityContext comes last and is made at start, so it has to follow the services above it
    /// in the container. Those services also supply types for its own properties: the scheduler,
    /// the shared settings and, through IWavesService, the waves service.
    /// </summary>
    public static readonly BindingRow[] VoxelEntities =
    [
        new("UpdateSchedulerService", Bound.Instance, Lazy),
        new("VoxelEntitiesSharedSettingsAsset", Bound.Instance, Lazy),
        new("WavesPlanetaryService", Bound.Instance, Lazy, ReachedAs: ["IWavesService"]),
        new("GameEntityContext", Bound.InterfacesAndSelf, AtStart),
    ];

    /// <summary>
    /// Must equal the first signals declared on the project bus, in this order; signals from other
    /// installers may follow. Field types are CLR names, so a float is "Single" and an int "Int32":
    /// Position is a "Single" in SignalInputHorizontalPositionChange but a "Vector2" in
    /// SignalInputHold. An empty list means the signal has no public instance fields. Each listed
    /// field must be read-only.
    /// </summary>
    public static readonly SignalRow[] SignalRows =
    [
        new("SignalGameStateChanged", [("State", "GameState")]),
        new("SignalStageStarted", [("LevelId", "Int32")]),
        new("SignalGameover", [("LevelId", "Int32"), ("IsVictory", "Boolean")]),
        new("SignalStageRestarting", []),
        new("SignalInputHold", [("IsHold", "Boolean"), ("Position", "Vector2")]),
        new("SignalInputTap", [("Position", "Vector2")]),
        new("SignalInputDrag", [("Delta", "Vector2"), ("IsPan", "Boolean"), ("IsRelease", "Boolean")]),
        new("SignalDoubleTapAndHold", [("IsActive", "Boolean")]),
        new("SignalTripleTap", []),
        new("SignalInputTurn", [("Direction", "Direction")]),
        new("SignalInputHorizontalPositionChange", [("IsPointerDown", "Boolean"), ("Position", "Single")]),
        new("SignalPlayerKilled", []),
        new("SignalWeaponChangeRequest", [("Weapon", "InventoryItemAttachment")]),
        new("SignalWarCoreDestroyed", [("Core", "WarCore")]),
        new("SignalWarCoreCaptured", [("Core", "WarCore")]),
        new("SignalPlanetEntityDestroyed", [("Entity", "PlanetEntity")]),
        new("SignalSkinChanged", [("Skin", "SkinInfo")]),
        new("SignalSwatchChanged", []),
        new("SignalPickupGroupCompleted", [("Group", "PickupGroup")]),
        new("SignalPickupPicked", [("Pickup", "PickupBehaviour")]),
        new("SignalUpgradePurchaseRequested", [("Upgrade", "EUpgrade"), ("PurchaseType", "EPurchaseType")]),
        new("SignalUpgradeCompleted", [("Upgrade", "EUpgrade")]),
        new("SignalBuilderStartResourceInvestment", [("Resource", "PlanetResourceData")]),
        new("SignalBuilderStopResourceInvestment", [("Resource", "PlanetResourceData")]),
        new("SignalPlanetBuilderStepCompleted", [("IsNewStepUnlock", "Boolean")]),
        new("SignalMapLevelClicked", [("Level", "UIMapLevel")]),
    ];

    /// <summary>
    /// Name is the property and Type its declared type, and the two can differ: PickupsService is a
    /// WarPickupsService, and AdsService is exposed as an interface. The whole sequence is
    /// compared, so a property added to the class without a row fails. The values must be non-null
    /// by the time the scene reports itself loaded.
    /// </summary>
    public static readonly PropertyRow[] GameEntityContextProperties =
    [
        new("DiContainer", "DiContainer"),
        new("SignalBus", "SignalBus"),
        new("SharedSettings", "VoxelEntitiesSharedSettingsAsset"),
        new("DatabaseCollection", "SerializedDatabaseCollection"),
        new("GameModel", "GameModel"),
        new("ExplosionsService", "ExplosionsService"),
        new("EmpowerService", "EmpowerService"),
        new("FXService", "FXService"),
        new("VoxelWorld", "VoxelWorld"),
        new("UpdateSchedulerService", "UpdateSchedulerService"),
        new("WavesService", "IWavesService"),
        new("PlayerController", "PlayerController"),
        new("CameraBehaviour", "CameraBehaviour"),
        new("ShadersCacheService", "ShadersCacheService"),
        new("GamePoolsService", "GamePoolsService"),
        new("HapticsService", "HapticsService"),
        new("HUDController", "HUDController"),
        new("HUDMarkersService", "HUDMarkersService"),
        new("HUDNotificationsService", "HUDNotificationsService"),
        new("InputController", "InputController"),
        new("FeaturesService", "FeaturesService"),
        new("WarEntityStatisticsService", "WarEntityStatisticsService"),
        new("WarEntityInteractionService", "WarEntityInteractionService"),
        new("DamageRequestHandlerService", "DamageRequestHandlerService"),
        new("WarEntityMinimapService", "WarEntityMinimapService"),
        new("PickupsService", "WarPickupsService"),
        new("StorageService", "WarEntityStorageService"),
        new("WarEntitySpawnService", "WarEntitySpawnService"),
        new("CheckpointService", "WarEntityCheckpointService"),
        new("TutorialService", "ITutorialService"),
        new("AdsService", "IAdsService"),
        new("InterstitialAdsService", "IInterstitialAdsService"),
        new("GameplayInterstitialAdsService", "GameplayInterstitialAdsService"),
    ];

    /// <summary>
    /// Held to the same sequence and read-only checks, with the values read after the start has
    /// finished. A property's type need not have a binding row; MonoInvoker has none in these
    /// tables.
    /// </summary>
    public static readonly PropertyRow[] ProjectEntityContextProperties =
    [
        new("AppModel", "AppModel"),
        new("Invoker", "MonoInvoker"),
        new("SoundService", "SoundService"),
    ];

    /// <summary>
    /// Loaded by name, so the search does not depend on which assemblies the tests have touched
    /// already. The test assembly is not among them, so its own helper types cannot be found or
    /// clash with a row.
    /// </summary>
    private static readonly Assembly[] Searched =
        [.. new[] { "Shardworld.Game", "Shardworld.Publisher", "Shardworld.Voxels", "Shardworld.Framework", "Shardworld.Engine" }.Select(Assembly.Load)];

    /// <summary>The one top-level type of the game's assemblies with this name.</summary>
    public static Type TypeNamed(string name)
    {
        // Nested types are skipped, so a nested type sharing a name with a top-level one does not
        // make it ambiguous.
        var found = Searched.SelectMany(a => a.GetTypes()).Where(t => t.Name == name && !t.IsNested).ToList();
        // Zero matches mean a misspelt row or a type that does not exist yet, which needs a Later.
        // Two or more mean the simple name is shared between namespaces or assemblies, and taking
        // the first would test an arbitrary one.
        Assert.True(found.Count == 1, $"expected one type named {name}, found {found.Count}");
        return found[0];
    }
}
