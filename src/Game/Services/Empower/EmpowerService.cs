using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Reactive;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Upgrades;

namespace Shardworld.Game.Services.Empower;

/// <summary>
/// Turns stage progress into an empower level that only rises during a stage, the progress within
/// that level and a power from 0 to 1 that the bounce explosion and the camera read. The step runs
/// while the service's object is active.
/// </summary>
public sealed class EmpowerService : Behaviour
{
    private const float PowerChangeThreshold = 0.001f;
    private const float LevelEpsilon = 1f / (1 << 23);

    [Authored] internal EmpowerServiceConfigAsset? _configDefault;

    [Inject] private UpgradesService _upgradesService = null!;
    [Inject] private GameModel _gameModel = null!;

    private EmpowerServiceConfigAsset _config = new();

    public ReactiveProperty<float> Power { get; } = new(0f);

    public ReactiveProperty<int> EmpowerLevel { get; } = new(0);

    public ReactiveProperty<float> EmpowerProgress { get; } = new(0f);

    public bool IsInitialized { get; private set; }

    public int MaxEmpowerLevel => _config.MaxEmpowerLevel;

    public bool IsMaxEmpower => EmpowerLevel.Value >= MaxEmpowerLevel;

    /// <summary>Takes the level's configuration, else the default; one that cannot give a power is refused.</summary>
    public void Init()
    {
        var levelConfig = _gameModel.LevelData?.LevelConfig?.EmpowerServiceConfig;
        _config = Usable(levelConfig) ?? Usable(_configDefault) ?? new EmpowerServiceConfigAsset();
        IsInitialized = true;
    }

    public void Restart()
    {
        EmpowerLevel.Value = 0;
        EmpowerProgress.Value = 0f;
        Power.Value = 0f;
    }

    public void SetActive(bool isActive) => SceneObject.SetActive(isActive);

    public float GetEmpowerCurve(float x) => (float)Math.Pow(x, _config.EmpowerCurvePow);

    public float GetInverseEmpowerCurve(float x) => (float)Math.Pow(x, 1.0 / _config.EmpowerCurvePow);

    /// <summary>One frame's step; the frame loop calls it through <see cref="Update"/>.</summary>
    public void Tick()
    {
        if (!IsInitialized) return;
        var p = _upgradesService.IsInitialized ? _upgradesService.GetNormalizedPowerScale() : 0f;
        var a = _gameModel.StageProgress.Value / _config.ProgressForMaxEmpower;
        a = float.IsNaN(a) ? 1f : MathF.Min(a, 1f);
        var c = GetEmpowerCurve(a);
        var max = _config.MaxEmpowerLevel;
        var step = 1f / max;
        var candidate = Math.Min((int)(c / step + LevelEpsilon), max);
        if (candidate > EmpowerLevel.Value) EmpowerLevel.Value = candidate;

        var e = step * EmpowerLevel.Value;
        if (IsMaxEmpower)
        {
            EmpowerProgress.Value = 1f;
        }
        else
        {
            var from = GetInverseEmpowerCurve(e);
            EmpowerProgress.Value = (a - from) / (GetInverseEmpowerCurve(e + step) - from);
        }

        var floor = p * _config.UpgradeMaxScale;
        var ceiling = MathF.Min(floor + _config.MaxProgressForEmpower, 1f);
        var power = floor + e * (ceiling - floor);
        if (MathF.Abs(power - Power.Value) > PowerChangeThreshold) Power.Value = power;
    }

    protected override void Update() => Tick();

    private static EmpowerServiceConfigAsset? Usable(EmpowerServiceConfigAsset? config)
    {
        if (config is null) return null;
        var problem = config.FindProblem();
        if (problem is null) return config;
        MonoLog.LogError(MonoLogChannel.Core, $"Empower configuration {config.AssetId} is refused: {problem}; the default is used");
        return null;
    }
}
