/*
 * Counts taps up to a threshold, then disables the collider and schedules Restore through the
 * injected invoker. Restore enables the collider again and advances the tint component on the same
 * object, if there is one. No renderer is touched here.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Misc;

/// <summary>Stops taking taps and collisions for a while after a number of taps, then comes back with the next tint.</summary>
public sealed class ClickableEnvironmentElementVanish : ClickableEnvironmentElementBase
{
    [Authored] internal float _restoreDelay = 1f;
    [Authored] internal int _clicksForVanish = 1;

    [Inject] internal MonoInvoker? _invoker;
    private Collider? _collider;
    private ClickableEnvironmentElementTint? _clickableEnvironmentElementTint;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        _clickableEnvironmentElementTint = GetComponent<ClickableEnvironmentElementTint>();
    }

    protected override void OnTap(PointerEventData eventData)
    {
        base.OnTap(eventData);
        if (_clicksCount < _clicksForVanish) return;
        _clicksCount = 0;
        // Checked before the collider is disabled, since without an invoker nothing would enable
        // it again.
        if (_invoker is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "{0} has no invoker to restore it and does not vanish", Name);
            return;
        }

        if (_collider is not null) _collider.Enabled = false;
        // Passing this as the owner lets OnReleaseResources cancel a pending Restore.
        _invoker.Invoke(Restore, _restoreDelay, this);
    }

    private void Restore()
    {
        if (_collider is not null) _collider.Enabled = true;
        _clickableEnvironmentElementTint?.GoToNextTint();
    }

    protected override void OnReleaseResources()
    {
        // Keeps a delayed Restore from running on an object whose resources are released.
        _invoker?.CancelAllInvokes(this);
        base.OnReleaseResources();
    }
}
