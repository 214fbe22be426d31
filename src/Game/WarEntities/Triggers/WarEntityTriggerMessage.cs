/*
 * Listens to the trigger on the same object while enabled and hands the authored text and config
 * to the HUD notification service on each entry.
 */
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.UI.HUDNotifications;

namespace Shardworld.Game.WarEntities.Triggers;

/// <summary>Shows its message as a HUD notice every time an entity enters its trigger.</summary>
public class WarEntityTriggerMessage : Behaviour
{
    [Authored] internal string _message = string.Empty;
    [Authored] internal HUDNotificationConfig _hudNotificationConfig = new();
    private WarEntityTriggerBase? _trigger;

    protected override void Awake() => _trigger = GetComponent<WarEntityTriggerBase>();

    protected override void OnEnable()
    {
        if (_trigger != null) _trigger.OnTriggerEnter += OnEnter;
    }

    protected override void OnDisable()
    {
        if (_trigger != null) _trigger.OnTriggerEnter -= OnEnter;
    }

    private void OnEnter(WarEntity entity)
    {
        // An entry that comes before the game context is initialised, or while it has no
        // notification service, is dropped; nothing keeps the message for later.
        if (GameEntityContext.IsInitialized && GameEntityContext.Instance?.HUDNotificationsService is { } notifications && notifications != null)
            notifications.Show(_hudNotificationConfig, _message);
    }
}
