/*
 * Finds the capturable on its own object in Awake and subscribes to both of its events while
 * enabled.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Capture;

/// <summary>Listens to its capturable's state and enabled changes; the outline draws nothing for either.</summary>
public class WarEntityCapturableOutliner : Behaviour
{
    private WarEntityCapturable? _capturable;

    protected override void Awake() => _capturable = GetComponent<WarEntityCapturable>();

    protected override void OnEnable()
    {
        // Without a capturable there is nothing to follow, and OnDisable makes the same check.
        if (_capturable == null) return;
        _capturable.OnStateChanged += OnStateChanged;
        _capturable.OnEnabledStateChanged += OnEnabledStateChanged;
    }

    protected override void OnDisable()
    {
        // Removes exactly what OnEnable added, so enabling again does not leave doubled handlers.
        if (_capturable == null) return;
        _capturable.OnStateChanged -= OnStateChanged;
        _capturable.OnEnabledStateChanged -= OnEnabledStateChanged;
    }

    private void OnStateChanged(ECapturableState state)
    {
    }

    private void OnEnabledStateChanged(WarEntityCapturable capturable, bool isEnabled)
    {
    }
}
