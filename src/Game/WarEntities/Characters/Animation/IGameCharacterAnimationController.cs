/*
 * Separates the code that decides on hand actions from the way they are shown, so characters with
 * an animator and vehicles without one take the same calls.
 */
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Turns a character's movement, flags and hand actions into its animation.</summary>
public interface IGameCharacterAnimationController
{
    event Action<ECharacterAttachment>? OnWeaponHit;

    event Action<ECharacterAttachment>? OnWeaponAnimFinished;

    /// <summary>
    /// Call before Tick, since GameCharacterAnimationController does nothing there without a
    /// context.
    /// </summary>
    void Init(GameCharacterController context);

    void Tick();

    void PlayWeaponAimAnimation(ECharacterAttachment weapon);

    void PlayWeaponHitAnimation(ECharacterAttachment weapon, bool isActionContinuous);

    void StopWeaponHitAnimation(ECharacterAttachment weapon);

    void SetWeaponHoldAnimation(ECharacterAttachment weapon);

    void SetWeaponShootInterval(float interval);

    void RequestAction(ECharacterAnimationRequestFlags request);

    void SetAnimatorActive(bool isActive);
}
