namespace Shardworld.Game.UI;

/// <summary>Which bar a contextual action's button sits in.</summary>
public enum EContextualActionBar
{
    Main = 0,
    Side = 1,
}
