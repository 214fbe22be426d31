/*
 * Turns spent resources into planet growth and step rewards. Activate sizes the target, zeroes the
 * visit's counters, notes the resource total as the baseline and queues the brush; its signal
 * subscriptions then let a held button choose what is invested. From there Update calls Tick,
 * which compares the current total with the baseline, works out radius and progress, re-sends the
 * brush shape and lets TryCompleteStep advance by at most one step. Deactivate undoes the
 * subscriptions and drops the brush. CurrentStep restarts at 0 with each activation while the
 * saved step count persists, which separates replayed steps from new ones.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Collectibles;
using Shardworld.Game.Contexts;
using Shardworld.Game.Model;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Signals;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>
/// Runs the builder stage: sizes the target planet, starts the builder brush on volume 0, routes
/// the held resource to it, measures the grown radius and progress, completes the level's builder
/// steps with their rewards and draws the ring of the next step's size.
/// </summary>
public sealed class PlanetBuilderService : Behaviour
{
    public const int DASH_VERTEX_COUNT = 36;

    private const float MinScale = 1.1920929e-7f;
    /// <summary>
    /// 3 / (4 * pi): a ball of n voxels has radius cubed n * 0.2387, so 1000 voxels give a radius
    /// of about 6.2 voxels.
    /// </summary>
    private const float BallVoxelsToRadiusCubed = 0.23873241f;
    private const float MinInvestedAmount = 0.00001f;
    private const float BuildingAmount = 0.01f;
    /// <summary>
    /// Without a victory progress stops here, so a step at progress 1, which needs 0.9999, stays
    /// out of reach.
    /// </summary>
    private const float LostStageCap = 0.99f;
    /// <summary>
    /// Lowers the threshold of a step at progress 1 to 0.9999, so float rounding just below 1 still
    /// completes it.
    /// </summary>
    private const float StepProgressCap = 0.9999f;

    /// <summary>
    /// Used in brush mode alone: at 1.2 a grown radius of 75 against a target of 100 reads as 0.9,
    /// and full progress comes at about 83.3.
    /// </summary>
    [Authored] internal float _progressUpscale = 1.2f;
    [Authored] internal ERadiusProgressCalculationMode _radiusProgressCalculationMode = ERadiusProgressCalculationMode.FromBrush;
    [Authored] internal LineRenderer? _targetPlanetDashTemplate;
    [Authored] internal bool _isDisplayDash;
    [Authored] internal float _dashAlphaPreviouslyUnlocked = 0.3f;
    [Authored] internal float _dashAlphaNewUnlock = 0.7f;
    [Authored] internal Vector2 _dashWidthMultiplierRange = new(1f, 2f);

    [Inject] private GameModel _gameModel = null!;
    [Inject] private VoxelWorld _voxelWorld = null!;
    [Inject] private PlanetResourceCollectionService _resourceService = null!;
    [Inject] private PlanetBuilderConfigAsset _config = null!;
    [Inject] private SignalBus _signalBus = null!;
    [Inject] private StoreAssets _storeAssets = null!;

    private readonly Vector3[] _positionsBuffer = new Vector3[DASH_VERTEX_COUNT];
    /// <summary>
    /// Kept in fields because Unsubscribe must be given the same delegate that was subscribed; a
    /// fresh lambda would be a different one.
    /// </summary>
    private readonly Action<SignalBuilderStartResourceInvestment> _dOnStart;
    private readonly Action<SignalBuilderStopResourceInvestment> _dOnStop;
    private bool _isActive;
    private PlanetResourceData? _activeInvestmentResource;
    private VoxelBrushPlanetBuilder? _builderBrush;
    private VoxelBrushPlanetBuilder.Args? _builderArgs;
    private LineRenderer? _targetPlanetDash;
    private float _totalResourcesOnActivation;
    /// <summary>
    /// Null when the level names no entity resource or the model doesn't hold it; then neither
    /// BuilderTotal nor LevelResourceMaximum is adjusted for entities.
    /// </summary>
    private PlanetResourceData? _resourceSurfaceEntities;

    public PlanetBuilderService()
    {
        _dOnStart = s => OnSignalBuilderStartResourceInvestment(s.Resource);
        _dOnStop = s => OnSignalBuilderStopResourceInvestment(s.Resource);
    }

    /// <summary>The builder page's progress bar; the page that holds it sets it.</summary>
    public UIPlanetBuilderProgressBar? ProgressBar { get; set; }

    /// <summary>Radius of the target planet, world units.</summary>
    public float PlanetMaxRadius { get; internal set; }

    /// <summary>Radius grown so far, world units.</summary>
    public float CurrentPlanetRadius { get; internal set; }

    /// <summary>
    /// Grown radius as a share of the target, 0 to 1; steps and the smooth-shape rule read this,
    /// not the resource share.
    /// </summary>
    public float PlanetBuildRadiusProgress { get; internal set; }

    /// <summary>Invested share of the resource maximum.</summary>
    public float PlanetBuildResourceProgress { get; private set; }

    /// <summary>A resource button is held.</summary>
    public bool IsActivelyTryingToBuild { get; internal set; }

    /// <summary>The held resource still has more than 0.01.</summary>
    public bool IsActivelyBuilding { get; private set; }

    /// <summary>Index of the next step to complete.</summary>
    public int CurrentStep { get; internal set; }

    /// <summary>Steps newly completed in this builder visit.</summary>
    public int StepsCompletedDuringActivation { get; private set; }

    /// <summary>Coin rewards of the steps newly completed in this visit; gem steps pay gems.</summary>
    public int TotalCoinsDuringActivation { get; private set; }

    public bool IsActive => _isActive;

    /// <summary>The brush started by <see cref="Activate"/>, until <see cref="Deactivate"/>.</summary>
    public VoxelBrushPlanetBuilder? BuilderBrush => _builderBrush;

    /// <summary>The arguments the brush was started with.</summary>
    public VoxelBrushPlanetBuilder.Args? BuilderArgs => _builderArgs;

    public int CurrentStepCompleted => _gameModel.StageStorage?.BuilderStepsCompleted ?? 0;

    public int TotalSteps => Steps?.Count ?? 0;

    /// <summary>The resources still to invest: the total without an entity resource that has no surface.</summary>
    public float BuilderTotal
    {
        get
        {
            var total = _gameModel.Resources.TotalResources;
            if (_resourceSurfaceEntities is { Id: PlanetResourceData.SURFACE_ENTITIES_SLOT } entities) total -= entities.ReactiveAmount.Value;
            return total;
        }
    }

    /// <summary>
    /// The drop in BuilderTotal since activation, so no separate count is kept; a total that rises
    /// above the baseline reads as 0.
    /// </summary>
    public float TotalResourcesInvested => MathF.Max(0f, _totalResourcesOnActivation - BuilderTotal);

    /// <summary>The level's whole resource: its voxels, and its entities when they share a surface slot.</summary>
    public float LevelResourceMaximum
    {
        get
        {
            var level = _gameModel.LevelData;
            if (level is null) return 0f;
            var max = level.TotalVoxelResource;
            if (_resourceSurfaceEntities is { Id: < PlanetResourceData.SURFACE_ENTITIES_SLOT }) max += level.TotalEntityResource;
            return max;
        }
    }

    private IReadOnlyList<PlanetBuilderStepConfig>? Steps => _gameModel.LevelData?.LevelConfig?.PlanetBuilderSteps?.Steps;

    private bool IsVictory => _gameModel.IsStageVictory;

    private float VoxelSize => _voxelWorld.Volumes.Count > 0 ? _voxelWorld.Volumes[0].VoxelSize : 1f;

    /// <summary>The radius of a ball of <paramref name="r"/> voxels, world units.</summary>
    public float GetRadiusFromResources(float r) => VoxelSize * (float)Math.Pow(r * BallVoxelsToRadiusCubed, (double)(1f / 3f));

    /// <summary>
    /// With a config threshold of 0.3, progress 0.2 forces the smooth shape and 0.3 no longer does;
    /// with no config the threshold is 0.
    /// </summary>
    public bool IsForceSmoothShape() => PlanetBuildRadiusProgress < (_gameModel.LevelData?.LevelConfig?.BuilderForceSmoothShapeRadius ?? 0f);

    /// <summary>
    /// Does nothing when already active, so the handlers aren't subscribed twice and the baseline
    /// isn't reset mid-visit. The steps below depend on their order: entities first, because
    /// BuilderTotal reads them, then the target radius, then the counters and the ring.
    /// </summary>
    public void Activate()
    {
        if (_isActive) return;
        _isActive = true;
        var entitiesAsset = _gameModel.LevelData?.LevelConfig?.Surfaces?.ResourceSurfaceEntities;
        _resourceSurfaceEntities = entitiesAsset is not null && _gameModel.Resources.ResourcesMap.TryGetValue(entitiesAsset, out var entities) ? entities : null;

        // In resource mode a won stage aims at the ball its held resources can make, and otherwise
        // at the level's maximum times the builder scale. Brush mode aims at half the volume's
        // longest side.
        PlanetMaxRadius = _radiusProgressCalculationMode == ERadiusProgressCalculationMode.FromResources
            ? GetRadiusFromResources(IsVictory ? BuilderTotal / _resourceService.CurrentResourceScale : LevelResourceMaximum * _resourceService.CurrentBuilderResourceScale)
            : VolumeRadius();

        StepsCompletedDuringActivation = 0;
        TotalCoinsDuringActivation = 0;
        // Starts again at 0 even when steps are saved: those are passed again as the planet grows,
        // without a second reward.
        CurrentStep = 0;
        CurrentPlanetRadius = 0f;
        PlanetBuildRadiusProgress = 0f;
        PlanetBuildResourceProgress = 0f;
        IsActivelyTryingToBuild = false;
        IsActivelyBuilding = false;
        _totalResourcesOnActivation = BuilderTotal;

        var stepsAsset = _gameModel.LevelData?.LevelConfig?.PlanetBuilderSteps;
        // The first ring is drawn at the new-unlock alpha when no step has been saved yet;
        // PlanetMaxRadius must be set by now because the ring is sized from it.
        if (stepsAsset is { Steps.Count: > 0 }) ShowTargetPlanetDash(stepsAsset.Steps[0], CurrentStepCompleted == 0);
        if (stepsAsset is not null) ProgressBar?.SetData(stepsAsset, CurrentStepCompleted);

        StartBrush();
        _signalBus.Subscribe(_dOnStart);
        _signalBus.Subscribe(_dOnStop);
    }

    /// <summary>Ends the brush and the ring and stops any running investment.</summary>
    public void Deactivate()
    {
        if (!_isActive) return;
        _isActive = false;
        HideTargetPlanetDash();
        // the brush would otherwise keep drawing the tally on the kernel thread
        _builderBrush?.RequestDisposal();
        _signalBus.Unsubscribe(_dOnStart);
        _signalBus.Unsubscribe(_dOnStop);
        // The handlers are gone by now, so the stop is called directly; it clears the held
        // resource, which would otherwise block the first start of the next visit.
        if (_activeInvestmentResource is not null) OnSignalBuilderStopResourceInvestment(_activeInvestmentResource);
        _builderBrush = null;
        _builderArgs = null;
    }

    /// <summary>
    /// Takes the first held resource and rejects others until it is stopped; one with less than
    /// 0.00001 left counts as empty.
    /// </summary>
    public void OnSignalBuilderStartResourceInvestment(PlanetResourceData resource)
    {
        if (_activeInvestmentResource is not null || resource.ReactiveAmount.Value < MinInvestedAmount) return;
        _activeInvestmentResource = resource;
        ApplyInvestment(resource, true);
    }

    /// <summary>
    /// Releasing a button whose start was ignored must not end the investment still running, so the
    /// resource has to be the same object.
    /// </summary>
    public void OnSignalBuilderStopResourceInvestment(PlanetResourceData resource)
    {
        if (!ReferenceEquals(resource, _activeInvestmentResource)) return;
        if (_voxelWorld.Volumes.Count > 0 && !_voxelWorld.Volumes[0].IsDisposed) _voxelWorld.Volumes[0].BrushOutputs.SetConstructionResourceType(default);
        _activeInvestmentResource = null;
    }

    public void ShowTargetPlanetDash(PlanetBuilderStepConfig step, bool isStepUnlock)
    {
        if (!_isDisplayDash) return;
        if (_targetPlanetDash is null)
        {
            if (_targetPlanetDashTemplate is null) return;
            _targetPlanetDash = Instantiate(_targetPlanetDashTemplate);
            FaceGameCamera(_targetPlanetDash);
        }

        var radius = PlanetMaxRadius * step.Progress;
        for (var i = 0; i < DASH_VERTEX_COUNT; i++)
        {
            // The 36 points lie 10 degrees apart, so index 9 is at 90 degrees, (0, radius), and
            // index 35 at 350; the first point isn't repeated.
            var angle = i * 2f * MathF.PI / DASH_VERTEX_COUNT;
            _positionsBuffer[i] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * radius;
        }

        var dash = _targetPlanetDash;
        // Blends from X to Y by the step's progress: with the range 1 to 2, a step at 0.5 gets a
        // width of 1.5.
        dash.WidthMultiplier = _dashWidthMultiplierRange.X + (_dashWidthMultiplierRange.Y - _dashWidthMultiplierRange.X) * step.Progress;
        dash.SetPositions(_positionsBuffer);
        var alpha = isStepUnlock ? _dashAlphaNewUnlock : _dashAlphaPreviouslyUnlocked;
        dash.StartColor = dash.StartColor with { A = alpha };
        dash.EndColor = dash.EndColor with { A = alpha };
    }

    /// <summary>Keeps the ring turned to the game camera when it carries a look-at.</summary>
    private static void FaceGameCamera(LineRenderer dash)
    {
        var lookAt = dash.GetComponent<LookAtLateConstraint>();
        if (lookAt != null && GameEntityContext.IsInitialized && GameEntityContext.Instance is { CameraBehaviour: { } camera }) lookAt.SetTarget(camera.Transform);
    }

    public void HideTargetPlanetDash()
    {
        if (_targetPlanetDash is not null) Destroy(_targetPlanetDash.SceneObject);
        _targetPlanetDash = null;
    }

    /// <summary>The ring instance while shown.</summary>
    public LineRenderer? TargetPlanetDash => _targetPlanetDash;

    /// <summary>The frame's step while active with a live brush and a volume.</summary>
    public void Tick()
    {
        if (!_isActive || _builderBrush is null || _builderBrush.IsDisposed || _voxelWorld.Volumes.Count == 0) return;
        var remaining = BuilderTotal;
        var invested = TotalResourcesInvested;
        var scale = _resourceService.CurrentResourceScale;
        // A won stage measures against what was held at activation, so investing it all gives 1;
        // otherwise the level's whole scaled resource is the measure.
        var maximum = IsVictory ? _totalResourcesOnActivation : LevelResourceMaximum * scale;
        PlanetBuildResourceProgress = maximum > 0f ? Math.Clamp(invested / maximum, 0f, 1f) : 0f;

        float radius;
        if (_radiusProgressCalculationMode == ERadiusProgressCalculationMode.FromResources)
        {
            radius = scale > MinScale ? GetRadiusFromResources(invested / scale) : 0f;
            CurrentPlanetRadius = radius;
            PlanetBuildRadiusProgress = PlanetMaxRadius < MinScale ? 0f : MathF.Min(radius / PlanetMaxRadius, 1f);
        }
        else
        {
            var grown = MathF.Min(_builderBrush.CurrentMaxRadius, _builderArgs!.MaxRadius) * VoxelSize;
            // Holds the largest radius seen in this visit, so progress can't slip back if the
            // brush reports a smaller one.
            radius = MathF.Max(CurrentPlanetRadius, grown);
            CurrentPlanetRadius = radius;
            PlanetBuildRadiusProgress = PlanetMaxRadius < MinScale ? 0f : MathF.Min(radius * _progressUpscale / PlanetMaxRadius, 1f);
        }

        if (!IsVictory)
        {
            PlanetBuildRadiusProgress = MathF.Min(PlanetBuildRadiusProgress, LostStageCap);
            PlanetBuildResourceProgress = MathF.Min(PlanetBuildResourceProgress, LostStageCap);
            CurrentPlanetRadius = MathF.Min(CurrentPlanetRadius, LostStageCap * PlanetMaxRadius);
        }
        else if (remaining < 1f)
        {
            // Less than one unit left counts as everything invested; the snap to full lets the
            // final step complete even if the brush is still behind.
            CurrentPlanetRadius = PlanetMaxRadius;
            PlanetBuildRadiusProgress = 1f;
            PlanetBuildResourceProgress = 1f;
        }

        var active = _activeInvestmentResource;
        IsActivelyTryingToBuild = active is not null;
        IsActivelyBuilding = active is not null && active.ReactiveAmount.Value > BuildingAmount;
        // Sent again each frame because the smooth-shape rule can change as progress grows; the
        // surface type went out at the start.
        if (active is not null) ApplyInvestment(active, false);

        TryCompleteStep();
        ProgressBar?.SetProgress(PlanetBuildRadiusProgress);
    }

    protected override void Update() => Tick();

    protected override void OnDestroy()
    {
        if (_isActive) Deactivate();
    }

    private float VolumeRadius()
    {
        if (_voxelWorld.Volumes.Count == 0) return 0f;
        var volume = _voxelWorld.Volumes[0];
        return volume.VoxelSize * Math.Max(volume.SizeX, Math.Max(volume.SizeY, volume.SizeZ)) * 0.5f;
    }

    /// <summary>
    /// Leaves the brush null when there is no level or volume; Tick then returns early, so progress
    /// stays at 0.
    /// </summary>
    private void StartBrush()
    {
        var level = _gameModel.LevelData;
        if (level is null || _voxelWorld.Volumes.Count == 0) return;
        var volume = _voxelWorld.Volumes[0];
        var mask = 0;
        var resources = level.LevelConfig?.Surfaces?.Resources;
        if (resources is not null)
        {
            foreach (var asset in resources)
            {
                // One bit per shape the level's resources can grow, so shapes 0 and 3 give 1 + 8 =
                // 9.
                if (asset is not null) mask |= 1 << ((int)asset.BuilderShape % 32);
            }
        }

        // The same level and attempt give the same seed: level 12 with 3 attempts gives 120004.
        // The added 1 makes level 0 with no attempts seed 1 instead of 0.
        var seed = (uint)(level.LevelId * 10000 + (_gameModel.StageStorage?.AttemptsCount ?? 0) + 1);
        _builderArgs = new VoxelBrushPlanetBuilder.Args(VoxelBrushPlanetBuilder.ESpreadMode.DirectEdges, _config.ResourceBurstRange, level.PlanetRadius, seed,
            _config.SpeedScales0, _config.SpeedScales1, volume.VoxelSize, mask);
        _builderBrush = new VoxelBrushPlanetBuilder(_builderArgs, volume);
        volume.EnqueueAnimatedBrush(_builderBrush);
    }

    /// <summary>Sends the resource's surface type to volume 0 (at the start only) and the shape it grows to the brush.</summary>
    private void ApplyInvestment(PlanetResourceData resource, bool isStart)
    {
        if (_voxelWorld.Volumes.Count == 0 || _resourceService.GetResourceType(resource) is not { } type) return;
        if (isStart) _voxelWorld.Volumes[0].BrushOutputs.SetConstructionResourceType(in type);
        _builderBrush?.SetShape(IsForceSmoothShape() ? EBuilderShape.Smooth : resource.ResourceAsset.BuilderShape);
    }

    /// <summary>
    /// Completes at most one step per call, so when progress jumps past several they follow on
    /// successive frames.
    /// </summary>
    private void TryCompleteStep()
    {
        var steps = Steps;
        if (steps is null || CurrentStep >= steps.Count) return;
        var step = steps[CurrentStep];
        if (PlanetBuildRadiusProgress < MathF.Min(step.Progress, StepProgressCap)) return;

        CurrentStep++;
        var stage = _gameModel.StageStorage;
        // New when the count now exceeds the saved one: with 2 saved, the third completion is new
        // and the first two are replays.
        var isStepUnlock = CurrentStep > CurrentStepCompleted;
        if (isStepUnlock)
        {
            if (stage is not null)
            {
                stage.BuilderStepsCompleted = (byte)CurrentStep;
                stage.Serialize();
            }

            StepsCompletedDuringActivation++;
            // coins are paid only after a lost stage; gem steps grant their gems now
            if (step.RewardType == EBuilderRewardType.Gem) _storeAssets.GemsCurrency.Grant(step.Reward);
            else TotalCoinsDuringActivation += step.Reward;
            // A shown reward of 0 makes the marker skip its reward text.
            var shownReward = step.RewardType == EBuilderRewardType.Coins && IsVictory ? 0 : step.Reward;
            ProgressBar?.SetStepCompleted(CurrentStep - 1, true, step.RewardType, shownReward);
        }

        if (CurrentStep < steps.Count) ShowTargetPlanetDash(steps[CurrentStep], isStepUnlock);
        else HideTargetPlanetDash();
        _signalBus.Fire(new SignalPlanetBuilderStepCompleted(isStepUnlock));
    }
}
