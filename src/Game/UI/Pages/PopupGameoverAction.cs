namespace Shardworld.Game.UI.Pages;

/// <summary>What a button of the unit-mode game-over page asks for.</summary>
public enum PopupGameoverAction
{
    LoadLevel = 0,
    WatchAdSave = 1,
    WatchAdMultCoins = 2,
    SkipAdMultCoins = 3,
    SaveWithCoins = 4,
}
