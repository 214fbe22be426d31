using Shardworld.Framework.StateMachine;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>A way of driving the HUD camera; ticked every frame and after all updates.</summary>
public abstract class CameraHUDStateBase : StateBase<CameraBehaviourHUD, CameraHUDStateBase>
{
    public override void OnEnter() { }

    public override void OnExit() { }

    public virtual void Tick(float deltaTime) { }

    public virtual void TickLate(float deltaTime) { }
}

/// <summary>The HUD camera's object is off while idle.</summary>
public sealed class CameraHUDStateIdle : CameraHUDStateBase
{
    public override void OnEnter() => Context.Camera.SceneObject.SetActive(false);

    public override void OnExit()
    {
        if (!StateMachine.IsDisposed) Context.Camera.SceneObject.SetActive(true);
    }
}
