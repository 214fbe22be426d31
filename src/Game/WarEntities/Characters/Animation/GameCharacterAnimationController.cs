/*
 * Each Tick copies speed, state flags and pending requests from the character into animator
 * parameters, while hand actions write theirs directly when called. Attack clips report back
 * through WeaponHit and WeaponHitFinished, which read the action id from the animator to name the
 * attachment in their events. The fx layer has a weight of its own, which can be muted from the
 * start of an attack until its end. Init must run before Tick has any effect.
 */
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Framework.Core;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Drives the character's animator from its speed, state flags, requests and hand actions.</summary>
public sealed class GameCharacterAnimationController : Behaviour, IGameCharacterAnimationController
{
    public const int FX_LAYER_ID = 2;

    private const float Epsilon = 1.1920929E-07f;

    /// <summary>
    /// These names must match the parameters of the animator; they are hashed once because the
    /// calls take ids.
    /// </summary>
    private static readonly int IsRunningId = Animator.StringToHash("IsRunning");
    private static readonly int IsWalkingId = Animator.StringToHash("IsWalking");
    private static readonly int IsIdleId = Animator.StringToHash("IsIdle");
    private static readonly int IsIdleFearId = Animator.StringToHash("IsIdleFear");
    private static readonly int IsFallingId = Animator.StringToHash("IsFalling");
    private static readonly int IsSwimmingId = Animator.StringToHash("IsSwimming");
    private static readonly int IsActionContinuousId = Animator.StringToHash("IsActionContinuous");
    private static readonly int TriggerShotId = Animator.StringToHash("TriggerShot");
    private static readonly int TriggerJumpId = Animator.StringToHash("TriggerJump");
    private static readonly int IdleActionId = Animator.StringToHash("Idle_Action");
    private static readonly int IdleActionStopId = Animator.StringToHash("Idle_Action_Stop");
    private static readonly int IdleActionIdId = Animator.StringToHash("Idle_Action_Id");
    private static readonly int IdleHoldIdId = Animator.StringToHash("Idle_Hold_Id");
    private static readonly int IdleAimIdId = Animator.StringToHash("Idle_Aim_Id");
    private static readonly int ActionSpeedId = Animator.StringToHash("Action_Speed");
    private static readonly int WalkSpeedId = Animator.StringToHash("WalkSpeed");
    private static readonly int RunSpeedId = Animator.StringToHash("RunSpeed");

    [Authored] private Animator? _animator = null;
    [Authored] private float _fxLayerWeight = 0f;
    [Authored] private ECharacterAnimationFlags _flags = ECharacterAnimationFlags.None;
    [Authored] private float _runThreshold = 0.2f;
    /// <summary>
    /// Share of the remaining gap closed on each Tick; it is not scaled by time, so the tick rate
    /// affects it.
    /// </summary>
    [Authored] private float _runSpeedSmoothing = 0.1f;
    [Authored] private float _maxRunSpeedScale = 1f;

    private GameCharacterController? _context;
    /// <summary>
    /// Starts as zero, so the state parameters are first written when some flag is set.
    /// </summary>
    private ECharacterStateFlags _lastStateFlags;
    private ECharacterAnimationRequestFlags _animationRequestFlags;
    private bool _isSupportsFx;

    public event Action<ECharacterAttachment>? OnWeaponHit;

    public event Action<ECharacterAttachment>? OnWeaponAnimFinished;

    public Animator? Animator => _animator;

    public static int GetActionIdFromAttachment(ECharacterAttachment attachment) => CharacterAnimationTables.GetActionId(attachment);

    public static int GetHoldIdFromAttachment(ECharacterAttachment attachment) => CharacterAnimationTables.GetHoldId(attachment);

    public static int GetAimIdFromAttachment(ECharacterAttachment attachment) => CharacterAnimationTables.GetAimId(attachment);

    public static ECharacterAttachment GetAttachmentFromActionId(int actionId) => CharacterAnimationTables.GetAttachment(actionId);

    public void Init(GameCharacterController context)
    {
        _context = context;
        // The fx layer has index 2, so an animator with fewer than three layers leaves fx support
        // off.
        if (_animator is null || _animator.LayerCount <= FX_LAYER_ID) return;
        _isSupportsFx = _fxLayerWeight > Epsilon;
        _animator.SetLayerWeight(FX_LAYER_ID, _fxLayerWeight);
    }

    public void Tick()
    {
        if (_context is null || _animator is null) return;
        TickMoveSpeed(_animator, _context.VelocityFraction);
        TickStateFlags(_animator, _context.StateFlags);
        TickRequests(_animator);
    }

    public void PlayWeaponAimAnimation(ECharacterAttachment weapon)
    {
        if (_animator is null) return;
        ResetActionTriggers(_animator);
        // Weapons without an aim pose write -1.
        _animator.SetInteger(IdleAimIdId, GetAimIdFromAttachment(weapon));
    }

    public void PlayWeaponHitAnimation(ECharacterAttachment weapon, bool isActionContinuous)
    {
        if (_animator is null) return;
        ResetActionTriggers(_animator);
        var actionId = GetActionIdFromAttachment(weapon);
        if (actionId < 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "No action for weapon {0}", weapon);
            return;
        }

        // Set before the trigger so both are in place when the animator next evaluates, and read
        // back later by TryGetCurrentAttachment.
        _animator.SetInteger(IdleActionIdId, actionId);
        _animator.SetTrigger(IdleActionId);
        _animator.SetBool(IsActionContinuousId, isActionContinuous);
        // Undone by WeaponHitFinished or StopWeaponHitAnimation.
        if (HasFlag(ECharacterAnimationFlags.MuteFxWhileAttacking)) SetFxLayerActive(false);
    }

    public void StopWeaponHitAnimation(ECharacterAttachment weapon)
    {
        if (_animator is null) return;
        ResetActionTriggers(_animator);
        _animator.SetTrigger(IdleActionStopId);
        _animator.SetInteger(IdleAimIdId, -1);
        if (HasFlag(ECharacterAnimationFlags.MuteFxWhileAttacking)) SetFxLayerActive(true);
    }

    public void SetWeaponHoldAnimation(ECharacterAttachment weapon) => _animator?.SetInteger(IdleHoldIdId, GetHoldIdFromAttachment(weapon));

    /// <summary>
    /// A shorter interval plays faster: 0.4 gives speed 2, 0.8 gives 1 and 1.6 gives 0.5. Intervals
    /// outside 0.0001 to 999 play at speed 1, which also avoids dividing by zero.
    /// </summary>
    public void SetWeaponShootInterval(float interval) =>
        _animator?.SetFloat(ActionSpeedId, interval > 0.0001f && interval < 999f ? 0.8f / interval : 1f);

    /// <summary>
    /// Requests are merged as bits, so several jumps before one Tick fire one trigger.
    /// </summary>
    public void RequestAction(ECharacterAnimationRequestFlags request) => _animationRequestFlags |= request;

    public void SetAnimatorActive(bool isActive)
    {
        if (_animator is not null) _animator.Enabled = isActive;
    }

    public bool TryRemoveRequestFlag(ECharacterAnimationRequestFlags flag)
    {
        var isSet = (_animationRequestFlags & flag) != 0;
        _animationRequestFlags &= ~flag;
        return isSet;
    }

    public bool HasFlag(ECharacterAnimationFlags flag) => (_flags & flag) != 0;

    /// <summary>Hit frame of an attack clip.</summary>
    public void WeaponHit()
    {
        if (TryGetCurrentAttachment(out var attachment)) OnWeaponHit?.Invoke(attachment);
    }

    /// <summary>Last frame of an attack clip.</summary>
    public void WeaponHitFinished()
    {
        if (!TryGetCurrentAttachment(out var attachment)) return;
        // Restored before the event, so a handler that starts another attack can mute the layer
        // again.
        if (HasFlag(ECharacterAnimationFlags.MuteFxWhileAttacking)) SetFxLayerActive(true);
        OnWeaponAnimFinished?.Invoke(attachment);
    }

    private void TickMoveSpeed(Animator animator, float p)
    {
        // Below 0.001 the character idles, from _runThreshold it runs, and between them it walks.
        // With the threshold at 0.2, a fraction of 0.1 walks at 0.7 * 0.1 / 0.2 + 0.3 = 0.65,
        // while 0.5 runs towards 0.65 times the maximum scale. A threshold of zero never reaches
        // the walk division.
        p = Math.Clamp(p, 0f, 1f);
        var runTarget = 0f;
        if (p < 0.001f)
        {
            animator.SetBool(IsWalkingId, false);
            animator.SetBool(IsRunningId, false);
            animator.SetBool(IsIdleId, true);
        }
        else if (p >= _runThreshold)
        {
            animator.SetBool(IsWalkingId, false);
            animator.SetBool(IsRunningId, true);
            animator.SetBool(IsIdleId, false);
            runTarget = (0.7f * p + 0.3f) * _maxRunSpeedScale;
        }
        else
        {
            animator.SetBool(IsWalkingId, true);
            animator.SetBool(IsRunningId, false);
            animator.SetBool(IsIdleId, false);
            animator.SetFloat(WalkSpeedId, 0.7f * p / _runThreshold + 0.3f);
        }

        var runSpeed = animator.GetFloat(RunSpeedId);
        // Eases from the value held in the animator: with smoothing 0.1 and target 1, 0 becomes
        // 0.1 and then 0.19. Outside running the target is 0, so the speed fades out.
        animator.SetFloat(RunSpeedId, runSpeed + (runTarget - runSpeed) * _runSpeedSmoothing);
    }

    private void TickStateFlags(Animator animator, ECharacterStateFlags flags)
    {
        // Skips the animator writes while the flags are unchanged.
        if (flags == _lastStateFlags) return;
        _lastStateFlags = flags;
        animator.SetBool(IsFallingId, (flags & ECharacterStateFlags.Falling) != 0);
        animator.SetBool(IsSwimmingId, (flags & ECharacterStateFlags.Swimming) != 0);
        animator.SetBool(IsIdleFearId, (flags & ECharacterStateFlags.Fear) != 0);
    }

    private void TickRequests(Animator animator)
    {
        if (TryRemoveRequestFlag(ECharacterAnimationRequestFlags.Jump)) animator.SetTrigger(TriggerJumpId);
        // The request is removed before the layer is checked, so a hit taken while fx is muted is
        // dropped and not played later.
        if (TryRemoveRequestFlag(ECharacterAnimationRequestFlags.GetHit) && _isSupportsFx && animator.GetLayerWeight(FX_LAYER_ID) > Epsilon)
            animator.SetTrigger(TriggerShotId);
    }

    private static void ResetActionTriggers(Animator animator)
    {
        // A trigger stays set until a transition uses it, so leftovers are cleared to keep an old
        // start or stop from affecting the new action.
        animator.ResetTrigger(IdleActionId);
        animator.ResetTrigger(IdleActionStopId);
    }

    private void SetFxLayerActive(bool isActive)
    {
        if (_isSupportsFx) _animator?.SetLayerWeight(FX_LAYER_ID, isActive ? _fxLayerWeight : 0f);
    }

    private bool TryGetCurrentAttachment(out ECharacterAttachment attachment)
    {
        // Without an animator the id is -1, which maps to None and fails.
        var actionId = _animator?.GetInteger(IdleActionIdId) ?? -1;
        attachment = GetAttachmentFromActionId(actionId);
        if (attachment != ECharacterAttachment.None) return true;
        MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Action id {0} not recognized", actionId);
        return false;
    }
}
