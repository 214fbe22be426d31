namespace Shardworld.Framework.UI;

public enum TextSwitcherState
{
    StartedFadingIn = 0,
    FadedIn = 1,
    StartedFadingOut = 2,
    FadedOut = 3,
}

/// <summary>What follows a completed fade in.</summary>
public enum FadeCompleteNextAction
{
    None = 0,
    StartBlinking = 1,
    FadeOut = 2,
}
