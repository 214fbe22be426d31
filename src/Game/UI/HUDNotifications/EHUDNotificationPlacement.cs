namespace Shardworld.Game.UI;

/// <summary>Where a notification flies.</summary>
public enum EHUDNotificationPlacement
{
    Top = 0,
}
