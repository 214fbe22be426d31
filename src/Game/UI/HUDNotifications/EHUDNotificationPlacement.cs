namespace Shardworld.Game.UI.HUDNotifications;

/// <summary>Where a notification flies.</summary>
public enum EHUDNotificationPlacement
{
    Top = 0,
}
