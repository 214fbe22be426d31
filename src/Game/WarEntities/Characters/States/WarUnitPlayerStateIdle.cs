/*
 * Listens to the empower power between OnEnter and OnExit and passes each change to the player's
 * scale.
 */
using Shardworld.Game.Contexts;



namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The player's unit waits without control and keeps growing with the empower power.</summary>
public sealed class WarUnitPlayerStateIdle : WarUnitStateBase
{
    private WarUnitPlayer? _player;

    public override void OnEnter()
    {
        _player = (WarUnitPlayer)Context;
        if (GameEntityContext.IsInitialized) GameEntityContext.Instance!.EmpowerService.Power.Subscribe(OnPowerChanged);
    }

    public override void OnExit()
    {
        // The context may be gone by now, so it is checked again.
        if (GameEntityContext.IsInitialized) GameEntityContext.Instance!.EmpowerService.Power.Unsubscribe(OnPowerChanged);
    }

    /// <summary>
    /// Left empty so that a simulation change does not move the unit out of this state.
    /// </summary>
    public override void ProcessSimulationStateChange(bool isActive)
    {
    }

    private void OnPowerChanged(float power) => _player!.EmpowerScale(power);
}
