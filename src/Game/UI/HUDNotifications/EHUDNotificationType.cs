namespace Shardworld.Game.UI.HUDNotifications;

/// <summary>The style of a notification.</summary>
public enum EHUDNotificationType
{
    Info = 0,
    Error = 1,
}
