/*
 * Gives the lifecycle tests a behaviour that writes each engine callback into a list shared by
 * several recorders, so one list shows the order across objects. Callbacks that run while Log is
 * null leave no trace, and the two actions run after their own entry is written.
 */
namespace Shardworld.Engine.Tests.Core;

/// <summary>Records its callbacks into a shared list as "name:Callback".</summary>
public class CallbackRecorder : Behaviour
{
    public List<string>? Log;
    public Action<CallbackRecorder>? OnUpdateAction;
    public Action<CallbackRecorder>? OnStartAction;

    private void Add(string what) => Log?.Add($"{Name}:{what}");

    protected override void Awake() => Add("Awake");

    protected override void OnEnable() => Add("OnEnable");

    protected override void Start()
    {
        Add("Start");
        OnStartAction?.Invoke(this);
    }

    protected override void FixedUpdate() => Add("FixedUpdate");

    protected override void Update()
    {
        Add("Update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void LateUpdate() => Add("LateUpdate");

    protected override void OnDisable() => Add("OnDisable");

    protected override void OnDestroy() => Add("OnDestroy");

    protected override void OnApplicationQuit() => Add("OnApplicationQuit");

    protected override void OnApplicationPause(bool paused) => Add($"Pause({paused})");

    public static CallbackRecorder Create(string name, List<string> log, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        // Adding the component to an inactive object holds back Awake and OnEnable until the log
        // is set; activating afterwards records both, provided the parents are active too.
        o.SetActive(false);
        var r = o.AddComponent<CallbackRecorder>();
        r.Log = log;
        o.SetActive(active);
        return r;
    }
}
