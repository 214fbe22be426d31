/*
 * Sets the enabled flag of a trigger on the same object from a capturable on itself or a parent,
 * once on enabling and then on each reported change.
 */
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Triggers;

namespace Shardworld.Game.WarEntities.Capture;

/// <summary>Switches the trigger beside it on and off with a capturable.</summary>
public class WarEntityCapturableTriggerActivator : Behaviour
{
    [Authored] private bool _isInverseEnabledState = false;
    private WarEntityCapturable? _capturable;
    private WarEntityTriggerBase? _trigger;

    protected override void Awake()
    {
        _capturable = GetComponentInParent<WarEntityCapturable>(includeInactive: true);
        _trigger = GetComponent<WarEntityTriggerBase>();
    }

    protected override void OnEnable()
    {
        if (_capturable == null) return;
        // An enabled capturable under an inactive parent counts as off.
        Apply(_capturable, _capturable.Enabled && _capturable.SceneObject.ActiveInHierarchy);
        _capturable.OnEnabledStateChanged += Apply;
    }

    protected override void OnDisable()
    {
        if (_capturable != null) _capturable.OnEnabledStateChanged -= Apply;
    }

    private void Apply(WarEntityCapturable capturable, bool isEnabled)
    {
        // Exclusive or flips the result when inverted: an enabled capturable then switches the
        // trigger off.
        if (_trigger != null) _trigger.Enabled = isEnabled ^ _isInverseEnabledState;
    }
}
