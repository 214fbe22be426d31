/*
 * Ticks a rule that derived classes supply and applies its answer to the Enabled flag of one
 * component. Awake finds the war entity, runs Init and joins the scheduler; each Tick calls
 * TickActivationCheck, hands the result to ApplyResult and stays queued while the result asks for
 * it.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities.Capture;

namespace Shardworld.Game.WarEntities.Activators;

/// <summary>Switches one component of a war entity on and off by a rule checked on the update scheduler.</summary>
public abstract class WarEntityActivatorBase : Behaviour, IUpdatedEntity
{
    [Authored] private EUpdatedEntityQueue _updateQueue = EUpdatedEntityQueue.HighPriority;
    [Authored] private Behaviour? _targetComponent = null;

    public event Action? OnActivationChanged;

    public bool IsActivated { get; private set; }

    protected Transform? Tr { get; private set; }

    protected WarEntity? Entity { get; private set; }

    /// <summary>The scheduler queue; <see cref="EUpdatedEntityQueue.Remove"/> means never ticked.</summary>
    protected EUpdatedEntityQueue UpdateQueue
    {
        get => _updateQueue;
        set => _updateQueue = value;
    }

    protected override void Awake()
    {
        Tr = Transform;
        Entity = GetComponentInParent<WarEntity>(true);
        // Starts from the target's real state, so a first result that agrees with it raises no
        // event.
        IsActivated = _targetComponent is { Enabled: true };
        // Runs before registration, so a derived class can still change UpdateQueue here, even to
        // Remove.
        Init();
        if (_updateQueue != EUpdatedEntityQueue.Remove) GameEntityContext.Instance?.UpdateSchedulerService.RegisterEntity(this, _updateQueue);
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        // With the entity missing, dead or captured the checks end, and the target keeps its last
        // state.
        if (IsDestroyed || Entity is not { } entity || entity.Health.IsDead || entity.EntityCapturable is { State: ECapturableState.Captured })
            return EUpdatedEntityQueue.Remove;
        var result = TickActivationCheck();
        ApplyResult(result);
        return result.IsContinueTicking ? _updateQueue : EUpdatedEntityQueue.Remove;
    }

    protected virtual void Init()
    {
    }

    protected abstract ActivationCheckResult TickActivationCheck();

    protected void ApplyResult(ActivationCheckResult result)
    {
        if (result.IsComponentEnabled == IsActivated) return;
        IsActivated = result.IsComponentEnabled;
        if (_targetComponent is { } target && target != null) target.Enabled = IsActivated;
        OnActivationChanged?.Invoke();
    }
}
