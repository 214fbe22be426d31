/*
 * Registers a zoom slot on the game camera when the trigger on the same object reports an entry
 * and removes it on an exit. The trigger is looked up once in Awake, and the handlers are attached
 * only while the component is enabled.
 */
using Shardworld.Engine;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Triggers;

/// <summary>Zooms the game camera from the first entry until the first exit of its trigger.</summary>
public class WarEntityTriggerCameraZoom : Behaviour
{
    [Authored] private float _zoom = 2f;
    private WarEntityTriggerBase? _trigger;

    protected override void Awake() => _trigger = GetComponent<WarEntityTriggerBase>();

    protected override void OnEnable()
    {
        if (_trigger == null) return;
        _trigger.OnTriggerEnter += OnEnter;
        _trigger.OnTriggerExit += OnExit;
    }

    protected override void OnDisable()
    {
        if (_trigger == null) return;
        _trigger.OnTriggerEnter -= OnEnter;
        _trigger.OnTriggerExit -= OnExit;
    }

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    private void OnEnter(WarEntity entity)
    {
        // The component itself is the key of the slot, so OnExit can remove it without knowing
        // which entity entered.
        if (Context?.CameraBehaviour is { } camera && camera != null) camera.RegisterZoomSlot(this, _zoom);
    }

    private void OnExit(WarEntity entity)
    {
        if (Context?.CameraBehaviour is { } camera && camera != null) camera.RemoveZoomSlot(this);
    }
}
