namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>How the planet builder measures the grown radius.</summary>
public enum ERadiusProgressCalculationMode
{
    /// <summary>The brush's grown radius.</summary>
    FromBrush = 0,

    /// <summary>The radius of a ball of the invested amount.</summary>
    FromResources = 1,
}
