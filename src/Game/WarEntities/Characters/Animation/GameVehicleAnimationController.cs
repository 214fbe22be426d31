/*
 * Lets vehicles be driven through the same interface as animated characters: the calls are
 * accepted and have no effect, and only Init stores something, the owner.
 */
using Shardworld.Engine;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The animation controller of vehicles: it remembers its owner and does nothing else.</summary>
public sealed class GameVehicleAnimationController : Behaviour, IGameCharacterAnimationController
{
    public event Action<ECharacterAttachment>? OnWeaponHit
    {
        // Handlers are discarded, since this controller never raises the event. Subscribing and
        // unsubscribing stay valid, so CharacterActionController needs no special case for
        // vehicles.
        add { }
        remove { }
    }

    public event Action<ECharacterAttachment>? OnWeaponAnimFinished
    {
        add { }
        // Removing a handler needs no earlier subscription, because none is kept.
        remove { }
    }

    public GameCharacterController? Context { get; private set; }

    public void Init(GameCharacterController context) => Context = context;

    public void Tick()
    {
    }

    public void PlayWeaponAimAnimation(ECharacterAttachment weapon)
    {
    }

    public void PlayWeaponHitAnimation(ECharacterAttachment weapon, bool isActionContinuous)
    {
    }

    public void StopWeaponHitAnimation(ECharacterAttachment weapon)
    {
    }

    public void SetWeaponHoldAnimation(ECharacterAttachment weapon)
    {
    }

    public void SetWeaponShootInterval(float interval)
    {
    }

    public void RequestAction(ECharacterAnimationRequestFlags request)
    {
    }

    public void SetAnimatorActive(bool isActive)
    {
    }
}
