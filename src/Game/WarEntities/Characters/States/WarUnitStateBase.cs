namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Base of the states of a war unit: they also hear the war simulation switch and air kicks.</summary>
public abstract class WarUnitStateBase : CharacterStateBase
{
    public virtual void ProcessSimulationStateChange(bool isActive)
    {
    }

    public virtual void ProcessAirKick(AirKickArgs args)
    {
    }
}
