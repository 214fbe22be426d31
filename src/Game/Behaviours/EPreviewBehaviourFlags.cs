namespace Shardworld.Game.Behaviours;

/// <summary>How the player looks before play starts.</summary>
[Flags]
public enum EPreviewBehaviourFlags
{
    None = 0,
    HidePlayer = 1,
    ShowAlternativeModel = 2,
}
