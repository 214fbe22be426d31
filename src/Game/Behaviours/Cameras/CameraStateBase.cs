using Shardworld.Framework.StateMachine;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>A way of driving the game camera; the camera ticks the current state every frame and after all updates.</summary>
public abstract class CameraStateBase : StateBase<CameraBehaviour, CameraStateBase>
{
    public override void OnEnter() { }

    public override void OnExit() { }

    public virtual void Tick(float deltaTime) { }

    public virtual void TickLate(float deltaTime) { }
}

/// <summary>Leaves the camera where it is.</summary>
public sealed class CameraStateDefault : CameraStateBase;

/// <summary>Leaves the camera where it is while the player is followed.</summary>
public sealed class CameraStateStatic : CameraStateBase;
