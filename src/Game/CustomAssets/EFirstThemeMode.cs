namespace Shardworld.Game.CustomAssets;

/// <summary>How many levels the first theme lasts: the tutorial levels, or a fixed count.</summary>
public enum EFirstThemeMode
{
    TutorialLevels = 0,
    FixedCount = 1,
}
