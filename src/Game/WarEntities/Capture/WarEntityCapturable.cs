using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Capture;

/// <summary>Lets an entity change hands: its capture time, progress and state, reported on every change.</summary>
public class WarEntityCapturable : Behaviour
{
    [Authored] private float _captureTime = 3f;

    public event Action<ECapturableState>? OnStateChanged;

    public event Action<WarEntityCapturable, bool>? OnEnabledStateChanged;

    public WarEntity? Entity { get; set; }

    public ECapturableState State { get; set; } = ECapturableState.Idle;

    public float CaptureProgress { get; set; }

    public float CaptureTime => _captureTime;

    /// <summary>Sets the state and reports it when it differs.</summary>
    public void ChangeState(ECapturableState state)
    {
        if (State == state) return;
        State = state;
        OnStateChanged?.Invoke(state);
    }

    protected override void Awake() => Entity = GetComponent<WarEntity>();

    protected override void OnEnable() => OnEnabledStateChanged?.Invoke(this, true);

    protected override void OnDisable() => OnEnabledStateChanged?.Invoke(this, false);
}
