/*
 * Turns the death or capture of a core into signals on the context's bus. Awake subscribes to the
 * entity's health and to the capture component, where present, and OnDestroy undoes both. A
 * capture also switches the entity to the other team and points the camera at the core.
 */
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities.Capture;

namespace Shardworld.Game.WarEntities.Structures;

/// <summary>A team's core on a capture point: its death or capture decides the stage.</summary>
public class WarCore : Behaviour
{
    private const float CameraOverridePriority = 100f;

    [Authored] private float _cameraOverrideSmoothing = 0.03f;
    private WarEntityCapturable? _entityCapturable;

    public WarEntity? Entity { get; set; }

    /// <summary>The capture component beside the core, if any.</summary>
    public WarEntityCapturable? EntityCapturable => _entityCapturable;

    protected override void Awake()
    {
        Entity = GetComponent<WarEntity>();
        if (Entity != null) Entity.Health.OnDeath += OnDeath;
        _entityCapturable = GetComponent<WarEntityCapturable>();
        if (_entityCapturable != null) _entityCapturable.OnStateChanged += OnCaptureStateChanged;
    }

    protected override void OnDestroy()
    {
        if (Entity != null) Entity.Health.OnDeath -= OnDeath;
        if (_entityCapturable != null) _entityCapturable.OnStateChanged -= OnCaptureStateChanged;
    }

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    /// <summary>
    /// Without an initialised context the death raises no signal.
    /// </summary>
    private void OnDeath(DeathData data) => Context?.SignalBus.Fire(new SignalWarCoreDestroyed(this));

    private void OnCaptureStateChanged(ECapturableState state)
    {
        if (state != ECapturableState.Captured) return;
        // Switched off once captured, before the team changes.
        _entityCapturable!.Enabled = false;
        // The team changes before the signal is fired, so listeners already read the capturing
        // team from the entity.
        if (Entity != null) Entity.TeamId = UtilsWarEntity.GetOtherTeamId(Entity.TeamId);
        var context = Context;
        // The team change above stands even without a context; the signal and the camera need one.
        if (context == null) return;
        context.SignalBus.Fire(new SignalWarCoreCaptured(this));
        if (context.CameraBehaviour != null)
            context.CameraBehaviour.RegisterTargetOverride(new CameraTargetData(Transform, CameraOverridePriority, _cameraOverrideSmoothing));
    }
}
