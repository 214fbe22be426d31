using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Publisher.ABTesting;

/// <summary>
/// Assigns the player to one A/B sample, drawn once per installation among the control group and
/// the configured samples with equal chances, and answers which sample the player is in.
/// </summary>
public sealed class ABTestingManager : BaseManager
{
    public const string ControlSample = "control";

    private const int DrawSteps = 1 << 24;

    private readonly Dictionary<string, bool> _results = new(StringComparer.Ordinal);
    private string? _sample;

    /// <summary>A uniform draw in [0, 1), 1 excluded so the last sample can always be picked.</summary>
    internal Func<float> Draw { get; set; } = static () => EngineRandom.Range(0, DrawSteps) / (float)DrawSteps;

    public bool IsPlayerSample(string name)
    {
        if (_results.TryGetValue(name, out var cached)) return cached;
        var result = GetPlayerSample() == ConvertName(name);
        _results[name] = result;
        return result;
    }

    public string GetPlayerSample()
    {
        if (_sample is not null) return _sample;
        var data = QVMANAGER?.DataManager ?? throw new InvalidOperationException("The publisher hub has no data manager");
        if (!data.HasPlayerSample()) data.SetPlayerSample(DrawSample());
        _sample = data.GetPlayerSample();
        if (Application.IsDevelopmentBuild && Config.ABForcedSample.Length > 0) _sample = ConvertName(Config.ABForcedSample);
        return _sample;
    }

    protected override void Start()
    {
        if (Config.ABDebugLog) Debug.Log("[AB Testing] : " + GetPlayerSample());
    }

    protected override void RegisterWith(QVManager hub) => hub.AbTestingManager = this;

    private string ConvertName(string name) => Config.ABVersion.ToString(CultureInfo.InvariantCulture) + "-" + name.Trim();

    private string DrawSample()
    {
        var candidates = new List<string> { ConvertName(ControlSample) };
        candidates.AddRange(Config.ABSamples.Select(ConvertName));
        var r = Draw();
        for (var i = 0; i < candidates.Count; i++)
        {
            if (r < (i + 1) / (double)candidates.Count) return candidates[i];
        }

        return string.Empty;
    }
}
