using Shardworld.Engine;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>One builder step: the radius progress that completes it and its reward.</summary>
[Serializable]
public sealed class PlanetBuilderStepConfig
{
    [Authored] public float Progress { get; init; }

    [Authored] public EBuilderRewardType RewardType { get; init; }

    [Authored] public int Reward { get; init; }
}
