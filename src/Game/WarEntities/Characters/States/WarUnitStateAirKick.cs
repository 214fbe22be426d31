namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Carries the unit through an air kick, then returns to a fresh state of the type it came from.</summary>
public sealed class WarUnitStateAirKick : WarUnitStateBase
{
    private Args _tArgs = null!;

    public override void OnEnter()
    {
        _tArgs = GetData<Args>()!;
        ProcessAirKick(_tArgs.AirKickArgs);
    }

    public override void OnExit() => Context.RemoveStateFlag(ECharacterStateFlags.Falling);

    public override void Tick(float deltaTime)
    {
        if (!Movement.IsAirKick) StateMachine.ApplyState(_tArgs.PreviousState, _tArgs.PreviousStateArgs);
    }

    public override void ProcessAirKick(AirKickArgs args)
    {
        Movement.AirKick(args);
        if (Movement.IsAirKick) Context.AddStateFlag(ECharacterStateFlags.Falling);
    }

    public sealed record Args(AirKickArgs AirKickArgs, Type PreviousState, object? PreviousStateArgs);
}
