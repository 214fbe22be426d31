namespace Shardworld.Framework.Services.Ranking;

/// <summary>Multiplies the stars of a victory when the ranking is configured to use it.</summary>
public interface IRankMultiplierService
{
    int Multiplier { get; }
}
