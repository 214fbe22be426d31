/*
 * Runs routines for many owners on one component by filing each handle under its owner's key. The
 * base class starts and stops them; the dictionary records whose they are.
 */
using System.Collections;
using Shardworld.Engine.Routines;

namespace Shardworld.Framework.Core;

/// <summary>A component that runs routines on behalf of owners and stops them by owner key.</summary>
public sealed class RoutineContext : ReleasableBehaviour, IRoutineContext
{
    private readonly Dictionary<object, List<Routine>> _routines = [];

    public Routine? StartRoutine(object key, IEnumerator routine)
    {
        if (!_routines.TryGetValue(key, out var list))
        {
            list = [];
            _routines[key] = list;
        }

        var handle = StartRoutine(routine);
        if (handle is null) return null;
        list.Add(handle);
        return handle;
    }

    public void StopRoutine(object key, Routine? handle)
    {
        // Owners may stop routines after this component is gone; that is silently ignored.
        if (IsDestroyed) return;
        // Stops the handle before the lookup, so one filed under another key is stopped too, and
        // then reported.
        StopRoutine(handle);
        if (handle is null || !_routines.TryGetValue(key, out var list) || !list.Remove(handle))
        {
            MonoLog.LogError(MonoLogChannel.Core, "Tried to stop routine which is not currently registered", this);
            return;
        }

        if (list.Count == 0) _routines.Remove(key);
    }

    public void StopAllRoutines(object key)
    {
        if (IsDestroyed || !_routines.TryGetValue(key, out var list)) return;
        // This overload leaves the list alone, so it can be enumerated here.
        foreach (var handle in list) StopRoutine(handle);
        _routines.Remove(key);
    }

    protected override void OnReleaseResources() => _routines.Clear();
}
