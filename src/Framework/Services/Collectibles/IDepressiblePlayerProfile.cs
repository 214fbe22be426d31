namespace Shardworld.Framework.Services.Collectibles;

/// <summary>The player profile's depression value (0 to 1): it rises with disappointing draws and makes later ones better.</summary>
public interface IDepressiblePlayerProfile
{
    float Depression { get; set; }
}
