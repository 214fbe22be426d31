namespace Shardworld.Game.WarEntities.Characters;

/// <summary>How a new emotion joins the waiting ones.</summary>
public enum EmotionMode
{
    /// <summary>Dropped while others wait or an icon shows.</summary>
    IgnoreIfQueue = 0,
    Enqueue = 1,

    /// <summary>Removes the icon on show and the waiting ones first.</summary>
    ClearQueue = 2,
}
