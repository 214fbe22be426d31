namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Does nothing until the war simulation resumes, then applies the unit's default state.</summary>
public class WarUnitStateIdle : WarUnitStateBase
{
    public override void OnEnter()
    {
    }

    public override void OnExit()
    {
    }

    public override void ProcessSimulationStateChange(bool isActive)
    {
        if (isActive) ((WarUnit)Context).ApplyDefaultState();
    }
}
