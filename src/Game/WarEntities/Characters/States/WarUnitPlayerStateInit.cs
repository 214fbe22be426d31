namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A first state of the player's unit: it waits without control until another state is applied.</summary>
public sealed class WarUnitPlayerStateInit : WarUnitStateBase
{
    public override void OnEnter()
    {
    }

    public override void OnExit()
    {
    }

    public override void ProcessAirKick(AirKickArgs args)
    {
    }
}
