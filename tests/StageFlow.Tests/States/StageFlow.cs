using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Reactive;
using Shardworld.Framework.Services.Ads;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Behaviours;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.States;
using Shardworld.Game.Storages;
using Shardworld.Game.UI;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.StageFlow.Tests.States;

/// <summary>What the scripted advertising answers to the next show.</summary>
public enum AdOutcome
{
    Success,
    Failure,
    /// <summary>No command is returned.</summary>
    None,
    /// <summary>The show waits until <see cref="ScriptedAds.Finish"/>.</summary>
    Late,
}

/// <summary>An advertising back end whose shows end as the test says; every request and show is recorded.</summary>
internal sealed class ScriptedAds : IAdsServiceCommandAPI, IInterstitialAdsService
{
    private Action<bool>? _pendingRewarded;
    private Action? _pendingInterstitial;

    public ShowAdCommand.Factory? Factory { get; set; }

    public AdOutcome Next { get; set; } = AdOutcome.Success;

    public List<string> Calls { get; } = [];

    public bool IsEmittingSignals => false;

    public bool IsRewardedAdHighInterest { get; set; }

    public AdsServiceState State => AdsServiceState.Running;

    public IReadOnlyReactiveProperty<bool> CanShowVideoAd { get; } = new ReactiveProperty<bool>(true);

    public bool IsDebugDisabled { get; set; }

    public bool IsShowing => _pendingRewarded is not null || _pendingInterstitial is not null;

    public bool CanRunShowAdCommand(ShowAdCommand.AdCommandArgs args) => Next != AdOutcome.None;

    public ShowAdCommand? RunShowAdCommand(ShowAdCommand.AdCommandArgs args)
    {
        Calls.Add($"{args.AdType} {args.Placement} {args.LevelId} {args.AttemptId}");
        if (Next == AdOutcome.None) return null;
        var command = Factory!.Create(args);
        command.Run();
        return command;
    }

    public bool ShowRewardedVideo(string placement, int levelId, Action<bool>? onCompleted)
    {
        if (Next == AdOutcome.Late) _pendingRewarded = onCompleted;
        else onCompleted?.Invoke(Next == AdOutcome.Success);
        return true;
    }

    public bool ShowInterstitial(string placement, int levelId, Action? onCompleted)
    {
        if (Next == AdOutcome.Late) _pendingInterstitial = onCompleted;
        else onCompleted?.Invoke();
        return true;
    }

    public bool TryShowInterstitial(string placement, int levelId, Action? onCompleted) => ShowInterstitial(placement, levelId, onCompleted);

    public bool ShowBanner(string placement, AdBannerPosition position) => true;

    public void ResumeShowBanner(AdBannerPosition position) { }

    public void ResetInterstitialCounter() => Calls.Add("reset interstitial counter");

    /// <summary>Ends the waiting show; a rewarded one earns its reward when <paramref name="success"/>.</summary>
    public void Finish(bool success)
    {
        var rewarded = _pendingRewarded;
        var interstitial = _pendingInterstitial;
        _pendingRewarded = null;
        _pendingInterstitial = null;
        rewarded?.Invoke(success);
        interstitial?.Invoke();
    }
}

/// <summary>Analytics that note the level reports.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Reports { get; } = [];

    public void SetCurrentLevel(int levelId, int attemptId) { }

    public void SetCurrentABBranch(int branchId) { }

    public void ReportLevelStart(int levelId, int attemptId, int completionId) => Reports.Add($"start {levelId} {attemptId} {completionId}");

    public void ReportLevelEnd(int levelId, int attemptId, int completionId, bool isVictory, float playtime, int score) =>
        Reports.Add($"end {levelId} {attemptId} {completionId} {(isVictory ? "victory" : "defeat")}");

    public void ReportRewardedAd(string placement, int levelId) { }

    public void ReportRewardedAdRewardReceived(string placement, int levelId) => Reports.Add($"reward {placement} {levelId}");

    public void ReportInterstitialAd(string placement, int levelId) { }

    public void ReportRateUs(int levelId, int stars) { }
}

/// <summary>The player's side with a hook that runs inside its tick, where its unit's death is noticed.</summary>
internal sealed class ScriptedPlayer : PlayerController
{
    public Action? DuringTick { get; set; }

    public override void Tick(float deltaTime) => DuringTick?.Invoke();
}

/// <summary>
/// The game started headlessly with the content's first level generated and its services started as
/// the level load does; the stage states run in a machine over a scene controller, with the
/// player, advertising and analytics scripted in a child of the scene's container.
/// </summary>
internal sealed class StageFlow : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempDocuments? _ownDocuments;

    public StageFlow(TempDocuments? documents = null, int levelId = 0, bool isFeaturesOn = false, bool withLevel = true)
    {
        _ownDocuments = documents is null ? new TempDocuments() : null;
        Host = new HeadlessHost(fixedFrameTime: Frame);
        var (project, scene) = GameTestContent.Start();
        Project = project.Container;
        Scene = scene.Container;
        Model = Scene.Resolve<GameModel>();
        App.LevelId = levelId;
        App.IsLevelSelected = true;

        Container = Scene.CreateChild();
        Player = new SceneObject("Player").AddComponent<ScriptedPlayer>();
        Container.BindInstance<PlayerController>(Player);
        Container.Bind(typeof(IAdsService), typeof(IAdsServiceCommandAPI), typeof(IInterstitialAdsService)).FromInstance(Ads);
        Container.Bind<IAnalyticsService>().FromInstance(Analytics);
        Container.BindFactory<ShowAdCommand.AdCommandArgs, ShowAdCommand, ShowAdCommand.Factory>();
        // the scene's controller (or one made here) never starts its own machine: the states run in this flow's
        var sceneController = Scene.TryResolve<GameSceneController>();
        Controller = sceneController ?? new SceneObject("GameSceneController").AddComponent<GameSceneController>();
        Controller.Enabled = false;
        if (sceneController is null) Container.BindInstance(Controller);
        Container.Start();
        if (sceneController is null) Container.InjectSceneObject(Controller.SceneObject);
        Controller.TypedArgs = new GameSceneArgs(levelId, true);
        Ads.Factory = Container.Resolve<ShowAdCommand.Factory>();
        if (isFeaturesOn) Scene.Resolve<Game.Model.Features.FeaturesService>().Init();

        var stage = new StageStorage(levelId);
        stage.Deserialize();
        Model.StageStorage = stage;
        if (withLevel)
        {
            var generator = Resolve<LevelGenerator>();
            var load = generator.StartRoutine(generator.Generate(levelId, false));
            Assert.True(BackgroundWork.StepUntil(Host, () => load is not { IsRunning: true }), "the level did not load");
        }

        Resolve<UpgradesService>().Init();
        Resolve<EmpowerService>().Init();
        Resolve<PlanetResourceCollectionService>().Init();
        Resolve<PlanetResourceCollectionService>().Activate();
        Machine = new StateMachine<GameSceneController, GameState>(Controller, Container);
    }

    public HeadlessHost Host { get; }

    public DiContainer Project { get; }

    public DiContainer Scene { get; }

    public DiContainer Container { get; }

    public ScriptedPlayer Player { get; }

    public ScriptedAds Ads { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public GameSceneController Controller { get; }

    public StateMachine<GameSceneController, GameState> Machine { get; }

    public GameState? State => Machine.State;

    public AppModel App => Project.Resolve<AppModel>();

    public GameModel Model { get; }

    public StageStorage Stage => Model.StageStorage!;

    public StageStatsData Stats => Project.Resolve<StageStatsStorage>().GetOrCreateStageData(Model.LevelData?.LevelId ?? 0);

    public HUDController Hud => Scene.Resolve<HUDController>();

    public VoxelWorld World => Scene.Resolve<VoxelWorld>();

    public T Resolve<T>() => Container.Resolve<T>();

    /// <summary>The level's stage record as its file holds it now: (coins, attempts), or null when there is no file.</summary>
    public static (int Coins, int Attempts)? SavedStage(int levelId)
    {
        using var record = new StageStorage(levelId);
        return record.Deserialize() ? (record.Coins, record.AttemptsCount) : null;
    }

    /// <summary>The gameplay scene was loaded again, replacing the one this flow runs in.</summary>
    public bool IsSceneReloaded => Model.IsDestroyed;

    /// <summary>The arguments the scene loaded after this flow's took.</summary>
    public static GameSceneArgs ReloadedArgs => GameTestContent.SceneContextOf(SceneManager.ActiveScene).Container.Resolve<GameSceneController>().TypedArgs;

    /// <summary>The stage reset the pre-game menu does before play: timer, start time, revives, progress, victory, attempt.</summary>
    public void ResetStage(float timer = 30f)
    {
        Model.StageTimer = timer;
        Model.StageStartTime = Time.CurrentTime;
        Model.RevivesCount = 0;
        Model.StageProgress.Value = 0f;
        Model.IsStageVictory = false;
        Model.AttemptId = Stage.AttemptsCount;
    }

    /// <summary>Starts play from the pre-game menu's reset.</summary>
    public NormalState Play(float timer = 30f)
    {
        ResetStage(timer);
        Machine.ApplyState<NormalState>();
        return (NormalState)Machine.State!;
    }

    /// <summary>Puts the whole planet's worth into the volume's tally (without a level, sets the progress), so the next frame's progress is full.</summary>
    public void CollectEverything()
    {
        if (Model.LevelData is not { } level)
        {
            Model.StageProgress.Value = 1f;
            return;
        }

        var type = default(VoxelNodeType);
        type[2] = level.TotalResource * 10f;
        World.Volumes[0].BrushOutputs.SetResources(type);
    }

    /// <summary>Replaces the volume's tally of destroyed voxels with raw amounts by surface type and runs a frame.</summary>
    public void Collect(params float[] raw)
    {
        var type = default(VoxelNodeType);
        for (var i = 0; i < raw.Length; i++) type[i] = raw[i];
        World.Volumes[0].BrushOutputs.SetResources(type);
        Host.Step();
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 3000) => Host.StepUntil(condition, maxFrames);

    public void StepUntilState<T>(int maxFrames = 3000) where T : GameState =>
        Assert.True(StepUntil(() => Machine.State is T, maxFrames), $"no {typeof(T).Name} within {maxFrames} frames; in {Machine.State?.GetType().Name}");

    /// <summary>Steps until the machine is in a <typeparamref name="T"/> that a level load leads to (as many frames as the kernel needs).</summary>
    public void StepUntilLoadedState<T>() where T : GameState =>
        Assert.True(BackgroundWork.StepUntil(Host, () => Machine.State is T), $"no {typeof(T).Name} after the load; in {Machine.State?.GetType().Name}");

    /// <summary>Steps until the builder's empty planet has loaded and the builder runs.</summary>
    public void StepUntilBuilderReady() =>
        Assert.True(BackgroundWork.StepUntil(Host, () => Resolve<PlanetBuilderService>().IsActive), "the builder did not start");

    public void Dispose()
    {
        try
        {
            // a scene reload has already torn the stage down with its containers
            if (!IsSceneReloaded)
            {
                Machine.Dispose();
                if (World.Kernel is { State: VoxelKernelState.Running } kernel) kernel.Stop();
            }

            Host.Dispose();
        }
        finally
        {
            _ownDocuments?.Dispose();
        }
    }
}
