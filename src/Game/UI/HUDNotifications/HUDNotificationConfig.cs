using Shardworld.Framework.Sound;

namespace Shardworld.Game.UI.HUDNotifications;

/// <summary>Where a notification flies, its style and the sound it plays, if any.</summary>
[Serializable]
public struct HUDNotificationConfig(EHUDNotificationPlacement placement, EHUDNotificationType type, SoundClip? sfx = null)
{
    public EHUDNotificationPlacement Placement = placement;
    public EHUDNotificationType Type = type;
    public SoundClip? SFX = sfx;

    public HUDNotificationConfig() : this(EHUDNotificationPlacement.Top, EHUDNotificationType.Info)
    {
    }
}
