using Shardworld.Engine;

namespace Shardworld.Game.UI.HUDNotifications;

/// <summary>An authored <see cref="HUDNotificationConfig"/>: by default a silent information notice at the top.</summary>
[Serializable]
public sealed class HUDNotificationConfigWrapper
{
    [Authored] internal HUDNotificationConfig _config = new();

    public HUDNotificationConfig Config => _config;
}
