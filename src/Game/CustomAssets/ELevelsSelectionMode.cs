namespace Shardworld.Game.CustomAssets;

/// <summary>How a level set picks core levels once the tutorial levels are used up.</summary>
public enum ELevelsSelectionMode
{
    Repeat = 0,
    Randomize = 1,
}
