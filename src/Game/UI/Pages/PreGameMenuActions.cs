namespace Shardworld.Game.UI.Pages;

/// <summary>What a button of the pre-game menu asks for.</summary>
public enum PreGameMenuActions
{
    Play,
    Skins,
    SkinsSecondary,
    Options,
    Map,
    ToggleMusic,
    ToggleSFX,
    ToggleHaptics,
    Info,
    Debug,
    DebugPlanetBuilder,
}
