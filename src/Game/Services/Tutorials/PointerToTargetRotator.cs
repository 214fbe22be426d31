/*
 * Turns an arrow from the player's unit towards the position given by the tutorial service's
 * target provider. Init stores the unit and subscribes to target changes; a target registers the
 * component with the update scheduler, whose Tick then aims the arrow. Stopping is indirect:
 * disabling or losing the target hides the arrow and sets _isPendingRemoval, and the next Tick
 * returns Remove. A target that arrives before that tick clears the flag, so the existing
 * registration carries on.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Services.Tutorials;

/// <summary>An arrow at the player's unit turned towards the tutorial target; hidden once the player is close.</summary>
public sealed class PointerToTargetRotator : Behaviour, IUpdatedEntity, IWarConnectedEntity
{
    [Authored] private Transform? _rotationRoot = null;
    [Authored] private SceneObject? _fxRoot = null;
    private readonly Action<ITutorialTargetProvider?> _dOnTargetProviderChanged;
    private WarEntity? _entity;
    private bool _isInited;
    private bool _isPendingRemoval;
    /// <summary>
    /// True from registration until Tick returns Remove; a target change in between then reuses the
    /// registration instead of adding a second one.
    /// </summary>
    private bool _isRegisteredForTicks;

    public PointerToTargetRotator() => _dOnTargetProviderChanged = OnTargetProviderChanged;

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        if (_isPendingRemoval || _entity is not { } entity || Context?.TutorialService.TargetProvider is not { } provider || entity.Health.IsDead)
        {
            // Both flags are reset together with the Remove, so a later target can register the
            // component again.
            _isPendingRemoval = false;
            _isRegisteredForTicks = false;
            return EUpdatedEntityQueue.Remove;
        }

        if (entity.ControlType != EWarEntityControlType.Player)
        {
            SetFxVisible(false);
            // Stays scheduled while hidden, because the control type is polled here and the arrow
            // must return once the player controls the unit.
            return EUpdatedEntityQueue.ForceEveryFrame;
        }

        var toTarget = provider.CurrentTarget - entity.Position;
        var hideDistance = provider.HideWhenCloserToTarget;
        // Compares squares to avoid a root: with a hide distance of 10, the arrow hides while the
        // squared distance, height included, is below 100.
        if (toTarget.LengthSquared() < hideDistance * hideDistance)
        {
            SetFxVisible(false);
            return EUpdatedEntityQueue.ForceEveryFrame;
        }

        SetFxVisible(true);
        if (_rotationRoot is { } root)
        {
            root.LocalPosition = entity.Transform.Position;
            // Dropping the height keeps the arrow level. A target straight above or below leaves a
            // zero vector, which the length check keeps away from Normalize, where it would become
            // NaN.
            var flat = new Vector3(toTarget.X, 0f, toTarget.Z);
            root.Forward = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.Zero;
        }

        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    public void Init(WarEntity entity)
    {
        if (_isInited)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Pointer already inited");
            return;
        }

        _isInited = true;
        _entity = entity;
        // An OnEnable that ran before Init returned early for lack of a unit, so the subscription
        // is made here.
        HandleEnable();
    }

    public void SetActive(bool isActive) => Enabled = isActive;

    public void Dispose() => Destroy(SceneObject);

    protected override void OnEnable() => HandleEnable();

    protected override void OnDisable() => HandleDisable();

    private void HandleEnable()
    {
        if (!_isInited) return;
        // Removes any earlier subscription, so repeated calls end with one. The removal request it
        // sets is decided anew by OnTargetProviderChanged below.
        HandleDisable();
        if (Context is not { } context) return;
        context.TutorialService.OnTargetProviderChanged += _dOnTargetProviderChanged;
        // The event reports only changes, so a target chosen before subscribing has to be applied
        // by hand.
        OnTargetProviderChanged(context.TutorialService.TargetProvider);
    }

    private void HandleDisable()
    {
        Context?.TutorialService.OnTargetProviderChanged -= _dOnTargetProviderChanged;
        SetFxVisible(false);
        _isPendingRemoval = true;
    }

    private void OnTargetProviderChanged(ITutorialTargetProvider? provider)
    {
        if (provider is null)
        {
            SetFxVisible(false);
            _isPendingRemoval = true;
            return;
        }

        SetFxVisible(true);
        _isPendingRemoval = false;
        if (_isRegisteredForTicks || Context is not { } context) return;
        _isRegisteredForTicks = true;
        context.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
    }

    private void SetFxVisible(bool isVisible)
    {
        if (_fxRoot is { } fx && fx != null && fx.ActiveSelf != isVisible) fx.SetActive(isVisible);
    }
}
