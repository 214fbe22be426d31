using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Framework.StateMachine;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>
/// The gameplay scene's second camera: off while idle, it scrolls the level map in map view and
/// reports the stretch of the track it shows, in map units.
/// </summary>
public sealed class CameraBehaviourHUD : ReleasableBehaviour
{
    [Authored] internal Camera? _camera;
    [Authored] internal CameraHUDMapSettings _settingsMap = new();

    private Transform? _tr;
    private StateMachine<CameraBehaviourHUD, CameraHUDStateBase>? _stateMachine;

    public Camera Camera => _camera ??= GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();

    /// <summary>Length of the track visible on screen.</summary>
    public float MapViewHeight { get; internal set; }

    public float MapViewBottom { get; internal set; }

    public float MapViewUpper { get; internal set; }

    internal CameraHUDStateBase? State => _stateMachine?.State;

    internal Transform Tr => _tr ??= Transform;

    [Inject]
    private void Construct(DiContainer container)
    {
        _tr = Transform;
        _stateMachine = new StateMachine<CameraBehaviourHUD, CameraHUDStateBase>(this, container, allowTransitionToSameState: true);
        StartIdle();
    }

    public void StartIdle() => _stateMachine?.ApplyState<CameraHUDStateIdle>();

    public void StartMapView(CameraHUDMapData data) => _stateMachine?.ApplyState<CameraHUDStateMap>(new CameraHUDStateMap.Args(data, _settingsMap));

    protected override void Update() => _stateMachine?.State?.Tick(Time.DeltaTime);

    protected override void LateUpdate() => _stateMachine?.State?.TickLate(Time.DeltaTime);

    protected override void OnReleaseResources()
    {
        if (_stateMachine is { IsDisposed: false }) _stateMachine.Dispose();
        _stateMachine = null;
        base.OnReleaseResources();
    }
}
