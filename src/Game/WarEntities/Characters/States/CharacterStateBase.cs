using Shardworld.Engine;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Inventory;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Base of every character state; the character ticks it first in every frame.</summary>
public abstract class CharacterStateBase : StateBase<GameCharacterController, CharacterStateBase>
{
    /// <summary>True when the state turns the body itself and the character must not face the steering direction.</summary>
    public virtual bool IsOverrideLookDirection => false;

    protected Rigidbody? Body => Context.Body;

    protected IGameCharacterAnimationController? Anim => Context.AnimationController;

    protected CharacterActionController? ActionController => Context.ActionController;

    protected CharacterAttachmentsController? AttachmentsController => Context.AttachmentsController;

    protected InventoryController? InventoryController => Context.Inventory;

    public virtual void Tick(float deltaTime)
    {
    }

    public virtual void ApplyExplosion(in ExplosionArgs args)
    {
    }
}
