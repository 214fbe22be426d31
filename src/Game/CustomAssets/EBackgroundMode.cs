namespace Shardworld.Game.CustomAssets;

/// <summary>How a level's background picture fills the screen.</summary>
public enum EBackgroundMode
{
    Tiled = 0,
    MatchWidthMirrorHeight = 1,
}
