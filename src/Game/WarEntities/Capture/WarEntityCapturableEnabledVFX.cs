/*
 * Keeps at most one effect instance in step with a capturable found on itself or a parent.
 * Enabling applies the current state and subscribes to later changes, and disabling unsubscribes
 * and destroys the effect. The handle is shared by these paths.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.FX;

namespace Shardworld.Game.WarEntities.Capture;

/// <summary>Plays its effect under itself while its capturable is enabled.</summary>
public class WarEntityCapturableEnabledVFX : Behaviour
{
    [Authored] private FXConfigWrapper _fxConfig = new();
    private WarEntityCapturable? _capturable;
    private FXHandle _fxHandle;

    /// <summary>The playing effect, when there is one.</summary>
    public SceneObject? Effect => _fxHandle.IsValid ? _fxHandle.Instance : null;

    private static FXService? Effects => GameEntityContext.IsInitialized ? GameEntityContext.Instance?.FXService : null;

    protected override void Awake() => _capturable = GetComponentInParent<WarEntityCapturable>(includeInactive: true);

    protected override void OnEnable()
    {
        if (_capturable == null) return;
        // Run by hand because the event is not raised again for a capturable that is already
        // enabled.
        OnCapturableEnabledChanged(_capturable, _capturable.Enabled);
        _capturable.OnEnabledStateChanged += OnCapturableEnabledChanged;
    }

    protected override void OnDisable()
    {
        if (_capturable != null) _capturable.OnEnabledStateChanged -= OnCapturableEnabledChanged;
        Effects?.DestroyEffect(ref _fxHandle);
    }

    private void OnCapturableEnabledChanged(WarEntityCapturable capturable, bool isEnabled)
    {
        if (Effects is not { } fx) return;
        // Removing the old effect first serves both cases: it ends the effect on disable and
        // prevents a second one on a repeated enable.
        fx.DestroyEffect(ref _fxHandle);
        if (isEnabled && _fxConfig.IsSet) _fxHandle = fx.PlayEffect(_fxConfig.Config, Transform, Vector3.Zero, Quaternion.Identity, 1f);
    }
}
