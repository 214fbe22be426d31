/*
 * Adds guarded callbacks and an enabled switch to a component. Both the Enabled setter and
 * InvokeEnableChanged, which reacts to the object's activity, end in SetEnableCallback, which
 * registers or unregisters the behaviour with EngineRuntime and keeps OnEnable and OnDisable
 * paired. The Invoke methods wrap the overridable callbacks so an exception is logged instead of
 * reaching the caller. Routines are handed to RoutineRunner with this behaviour as their owner.
 */
using System.Collections;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Routines;

namespace Shardworld.Engine;

/// <summary>
/// A component with callbacks: Awake, OnEnable, Start (before its first update), Update,
/// LateUpdate, FixedUpdate, OnDisable, OnDestroy, OnApplicationPause and OnApplicationQuit.
/// A callback that throws is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    protected Behaviour()
    {
        // GetType returns the concrete class even in this base constructor, so order and callbacks
        // are those of the derived type.
        Order = ExecutionOrderAttribute.Of(GetType());
        Callbacks = FrameCallbackTable.Of(GetType());
    }

    /// <summary>
    /// True from just before OnEnable until just before OnDisable; it records which of the two was
    /// delivered last, which can differ from Enabled while the object is inactive.
    /// </summary>
    internal bool EnableCallbackActive { get; private set; }

    internal bool Started { get; set; }

    internal int Slot { get; set; } = -1;

    internal bool PendingStart { get; set; }

    /// <summary>The class's <see cref="ExecutionOrderAttribute"/> order.</summary>
    internal int Order { get; }

    /// <summary>The per-frame callbacks the class overrides.</summary>
    internal FrameCallbacks Callbacks { get; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Before waking, or while the object is inactive, only the flag changes;
            // InvokeEnableChanged reads it when the object becomes active.
            if (Awoken && !IsDestroyed && SceneObject.ActiveInHierarchy) SetEnableCallback(value);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && SceneObject.ActiveInHierarchy;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine resumed once per frame; null (with a log) when the object is inactive.</summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        // Only the object's activity is checked, so a behaviour with Enabled false can still start
        // routines on an active object.
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Debug.LogError($"Routine couldn't be started because {Name} is inactive", this);
            return null;
        }

        return RoutineRunner.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => RoutineRunner.StopAll(this);

    internal override void InvokeAwake()
    {
        try { Awake(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    internal override void InvokeEnableChanged(bool enabled)
    {
        // An object turning active must not enable a behaviour that was switched off itself. The
        // opposite case needs no check, as SetEnableCallback ignores a repeated state.
        if (enabled && !_enabled) return;
        SetEnableCallback(enabled);
        // Routines end when the object goes inactive or the component is destroyed. Setting
        // Enabled to false does not pass through here, so they keep running then.
        if (!enabled) RoutineRunner.StopAll(this);
    }

    internal override void InvokeDestroy()
    {
        RoutineRunner.StopAll(this);
        try { OnDestroy(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    private void SetEnableCallback(bool value)
    {
        if (EnableCallbackActive == value) return;
        // Set before the callback, so an OnEnable that sets Enabled to false gets its OnDisable
        // and is unregistered straight away.
        EnableCallbackActive = value;
        if (value)
        {
            EngineRuntime.Register(this);
            try { OnEnable(); } catch (Exception e) { Debug.LogException(e, this); }
        }
        else
        {
            EngineRuntime.Unregister(this);
            try { OnDisable(); } catch (Exception e) { Debug.LogException(e, this); }
        }
    }

    internal void InvokeStart()
    {
        // Set before the call, so a Start that throws still counts as having run.
        Started = true;
        try { Start(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    internal void InvokeUpdate()
    {
        try { Update(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    internal void InvokeLateUpdate()
    {
        try { LateUpdate(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    internal void InvokeFixedUpdate()
    {
        try { FixedUpdate(); } catch (Exception e) { Debug.LogException(e, this); }
    }

    internal void InvokePause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { Debug.LogException(e, this); }
    }

    internal void InvokeQuit()
    {
        try { OnApplicationQuit(); } catch (Exception e) { Debug.LogException(e, this); }
    }
}
