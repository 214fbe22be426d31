/*
 * Subscribes to the state changes of the capturable on the same object while enabled, and passes
 * the configured vibration to the haptics service on capture.
 */
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Haptics;

namespace Shardworld.Game.WarEntities.Capture;

/// <summary>Vibrates once its capturable is captured.</summary>
public class WarEntityCapturableHaptics : Behaviour
{
    [Authored] private HapticConfig _hapticCaptured = new();
    private WarEntityCapturable? _capturable;

    protected override void Awake() => _capturable = GetComponent<WarEntityCapturable>();

    protected override void OnEnable()
    {
        if (_capturable != null) _capturable.OnStateChanged += OnStateChanged;
    }

    protected override void OnDisable()
    {
        if (_capturable != null) _capturable.OnStateChanged -= OnStateChanged;
    }

    private void OnStateChanged(ECapturableState state)
    {
        // ChangeState reports only differing states, so staying captured does not vibrate again.
        if (state == ECapturableState.Captured && GameEntityContext.IsInitialized) GameEntityContext.Instance!.HapticsService.Vibe(_hapticCaptured);
    }
}
