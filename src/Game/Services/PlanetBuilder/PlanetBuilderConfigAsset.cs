using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>The planet builder brush's tuning: its burst range and the build speed of each surface type.</summary>
public sealed class PlanetBuilderConfigAsset : ScriptableAsset
{
    [Authored] public Vector2 ResourceBurstRange { get; init; } = new(20f, 100f);

    [Authored] public float SpeedWater { get; init; } = 1f;

    /// <summary>The snow type.</summary>
    [Authored] public float SpeedIce { get; init; } = 1f;

    [Authored] public float SpeedGrass { get; init; } = 1f;

    [Authored] public float SpeedDirt { get; init; } = 1f;

    [Authored] public float SpeedRock { get; init; } = 1f;

    [Authored] public float SpeedMantle { get; init; } = 1f;

    [Authored] public float SpeedCore { get; init; } = 1f;

    [Authored] public float SpeedInnerCore { get; init; } = 1f;

    /// <summary>Speeds of surface types 0 to 3.</summary>
    public Vector4 SpeedScales0 => new(SpeedWater, SpeedIce, SpeedGrass, SpeedDirt);

    /// <summary>Speeds of surface types 4 to 7.</summary>
    public Vector4 SpeedScales1 => new(SpeedRock, SpeedMantle, SpeedCore, SpeedInnerCore);
}
