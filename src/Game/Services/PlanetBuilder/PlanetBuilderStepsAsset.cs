using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Core;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>A level's builder steps in order of rising progress, the last at progress 1; checked when loaded.</summary>
public sealed class PlanetBuilderStepsAsset : ScriptableAsset
{
    private const float FloatEpsilon = 1.1920929e-7f;

    [Authored] public List<PlanetBuilderStepConfig> Steps { get; init; } = [];

    public override void OnAssetLoaded() => Validate();

    /// <summary>Logs every step not above the previous one and a last step not at progress 1.</summary>
    public void Validate()
    {
        for (var i = 1; i < Steps.Count; i++)
        {
            if (!(Steps[i].Progress > Steps[i - 1].Progress)) MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Step {0} has lower progress than previous", i);
        }

        if (Steps.Count > 0 && !IsApproximatelyOne(Steps[^1].Progress)) MonoLog.LogError(MonoLogChannel.Core, "Last step has incorrect progress", this);
    }

    private static bool IsApproximatelyOne(float progress) =>
        MathF.Abs(progress - 1f) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(progress), 1f), 8f * FloatEpsilon);
}
