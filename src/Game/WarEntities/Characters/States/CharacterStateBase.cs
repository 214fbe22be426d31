using Shardworld.Framework.StateMachine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Base of every character state; the character ticks it first in every frame.</summary>
public abstract class CharacterStateBase : StateBase<GameCharacterController, CharacterStateBase>
{
    /// <summary>True when the state turns the body itself and the character must not face the steering direction.</summary>
    public virtual bool IsOverrideLookDirection => false;

    public virtual void Tick(float deltaTime)
    {
    }
}
