using Shardworld.Engine;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>The planet builder's progress as the builder camera reads it: the grown and the full radius, the radius progress and the steps.</summary>
public sealed class PlanetBuilderService : Behaviour
{
    /// <summary>World units grown so far.</summary>
    public float CurrentPlanetRadius { get; internal set; }

    public float PlanetMaxRadius { get; internal set; }

    /// <summary>0 to 1.</summary>
    public float PlanetBuildRadiusProgress { get; internal set; }

    /// <summary>Index of the next step to complete.</summary>
    public int CurrentStep { get; internal set; }

    public int TotalSteps { get; internal set; }

    /// <summary>Whether the player is investing resources right now.</summary>
    public bool IsActivelyTryingToBuild { get; internal set; }
}
