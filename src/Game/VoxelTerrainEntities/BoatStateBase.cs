using Shardworld.Framework.StateMachine;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>Base of a boat's states: ticked with the boat, told of blasts and of lost hull parts.</summary>
public abstract class BoatStateBase : StateBase<VoxelBehaviourBoat, BoatStateBase>
{
    public abstract void Tick();

    public virtual void ApplyExplosion(in ExplosionArgs args)
    {
    }

    public virtual void ProcessBasePartDestruction()
    {
    }
}
