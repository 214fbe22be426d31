namespace Shardworld.Game.CustomAssets;

/// <summary>Which movement tutorial normal play shows.</summary>
public enum EGameInputMode
{
    Tiled = 0,
    FreeMove = 1,
}
