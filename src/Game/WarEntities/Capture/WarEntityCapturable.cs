/*
 * Turns an entity's interaction events into a timed capture. OnInteraction notes the frame, moves
 * the state to Capture and registers with the scheduler when coming from Idle. Tick then fills the
 * progress while interactions keep arriving, switches to Reset when they stop, and leaves the
 * scheduler on reaching Idle or Captured. Enabling sets who may interact from the owning team, and
 * listeners follow along through the two events.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Capture;

/// <summary>Lets an entity change hands: standing in range fills the capture progress, leaving drains it, full progress captures it for good.</summary>
public class WarEntityCapturable : Behaviour, IUpdatedEntity
{
    /// <summary>Who may capture.</summary>
    public enum EInteractionMode
    {
        PlayerOnly = 0,
        PlayerAndEnemyAI = 1,
    }

    /// <summary>
    /// Progress this close to full or empty is snapped to exactly 1 or 0, so rounding in the summed
    /// steps cannot hold up the change of state.
    /// </summary>
    private const float CapturedProgress = 0.9999f;
    private const float DrainedProgress = 0.0001f;

    [Authored] private float _captureRadius = 1f;
    [Authored] private float _captureTime = 3f;
    [Authored] private bool _isResetOnExit = true;
    [Authored] private float _resetTime = 0.3f;
    [Authored] private EInteractionMode _interactionMode = EInteractionMode.PlayerOnly;
    /// <summary>
    /// Compared with the current frame in TickCapture to notice that nobody is interacting any
    /// more.
    /// </summary>
    private int _lastInteractionFrame = -1;

    public event Action<ECapturableState>? OnStateChanged;

    public event Action<WarEntityCapturable, bool>? OnEnabledStateChanged;

    public WarEntity? Entity { get; set; }

    public ECapturableState State { get; set; } = ECapturableState.Idle;

    public float CaptureProgress { get; set; }

    public float CaptureTime => _captureTime;

    public float CaptureRadius => _captureRadius;

    /// <summary>Sets the state and reports it when it differs.</summary>
    public void ChangeState(ECapturableState state)
    {
        // Listeners hear of real changes only, though OnInteraction calls this on every event.
        // Writing State directly raises no event.
        if (State == state) return;
        State = state;
        OnStateChanged?.Invoke(state);
    }

    public EUpdatedEntityQueue Tick(float time, float deltaTime)
    {
        switch (State)
        {
            case ECapturableState.Capture:
                return TickCapture(deltaTime);
            case ECapturableState.Reset when _isResetOnExit:
                // Drains at its own rate: with the default 0.3 s a half-filled capture is empty
                // after 0.15 s.
                CaptureProgress = MathF.Max(CaptureProgress - deltaTime / _resetTime, 0f);
                if (CaptureProgress >= DrainedProgress) return EUpdatedEntityQueue.ForceEveryFrame;
                CaptureProgress = 0f;
                ChangeState(ECapturableState.Idle);
                return EUpdatedEntityQueue.Remove;
            // Without reset on exit the progress is kept, so the next capture carries on from
            // where this one stopped.
            case ECapturableState.Reset:
                ChangeState(ECapturableState.Idle);
                return EUpdatedEntityQueue.Remove;
            default:
                return EUpdatedEntityQueue.ForceEveryFrame;
        }
    }

    protected override void Awake()
    {
        Entity = GetComponent<WarEntity>();
        if (Entity == null) return;
        Entity.InteractionsTypeMask = EWarEntityTypeFlags.Unit | EWarEntityTypeFlags.Vehicle;
        Entity.InteractionsDistance = _captureRadius;
    }

    protected override void OnEnable()
    {
        if (Entity != null)
        {
            // Applies the present team's rule at once, since the event only covers later changes.
            ApplyTeamRule(Entity.TeamId);
            Entity.OnInteraction += OnInteraction;
            Entity.OnTeamChanged += ApplyTeamRule;
        }

        OnEnabledStateChanged?.Invoke(this, true);
    }

    protected override void OnDisable()
    {
        if (Entity != null)
        {
            Entity.OnInteraction -= OnInteraction;
            Entity.OnTeamChanged -= ApplyTeamRule;
            Entity.InteractionsTeamMask = 0;
        }

        OnEnabledStateChanged?.Invoke(this, false);
    }

    private EUpdatedEntityQueue TickCapture(float deltaTime)
    {
        // With the default 3 s, a frame of 0.03 s adds 0.01.
        CaptureProgress = MathF.Min(CaptureProgress + deltaTime / _captureTime, 1f);
        if (CaptureProgress >= CapturedProgress)
        {
            CaptureProgress = 1f;
            // Clears the accepted types so that a finished capture takes no more interactions;
            // ApplyTeamRule leaves this mask alone, so a later team change does not reopen it.
            if (Entity != null) Entity.InteractionsTypeMask = EWarEntityTypeFlags.None;
            ChangeState(ECapturableState.Captured);
            return EUpdatedEntityQueue.Remove;
        }

        // Allows one frame of slack, so it does not matter whether the tick or the interaction
        // runs first in a frame. An interaction in frame 10 still holds in frame 11, and frame 12
        // starts the reset.
        if (_lastInteractionFrame < Time.FrameCount - 1) ChangeState(ECapturableState.Reset);
        return EUpdatedEntityQueue.ForceEveryFrame;
    }

    private void ApplyTeamRule(int teamId)
    {
        var entity = Entity!;
        var controlTypes = EWarEntityControlTypeFlags.Player;
        // AI may capture only what the player's team holds. With no player the id is null, which
        // equals no team, so only player control is accepted.
        if (_interactionMode == EInteractionMode.PlayerAndEnemyAI && PlayerTeamId() == teamId) controlTypes |= EWarEntityControlTypeFlags.AI;
        entity.InteractionsControlTypeMask = controlTypes;
        entity.InteractionsTeamMask = UtilsWarEntity.GetOtherTeamsFlags(teamId);
    }

    private static int? PlayerTeamId() =>
        GameEntityContext.IsInitialized ? GameEntityContext.Instance?.PlayerController?.TeamId : null;

    private void OnInteraction(List<WarEntity> found)
    {
        if (State == ECapturableState.Captured) return;
        // Capture and Reset are still registered from an earlier interaction, so registering from
        // Idle alone avoids a second entry. Coming back during Reset continues from the progress
        // that is left.
        if (State == ECapturableState.Idle && GameEntityContext.IsInitialized)
            GameEntityContext.Instance!.UpdateSchedulerService.RegisterEntity(this, EUpdatedEntityQueue.ForceEveryFrame);
        _lastInteractionFrame = Time.FrameCount;
        ChangeState(ECapturableState.Capture);
    }
}
