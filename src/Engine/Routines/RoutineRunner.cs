/*
 * Holds the waiting routines and steps the running ones on each StepAll. Start takes a routine's
 * first step itself and keeps it only if it has not ended. Stopping merely marks a routine; the
 * sweep after the loop drops it from Running.
 */
using System.Collections;

namespace Shardworld.Engine.Routines;

/// <summary>Runs every routine once per frame, after the update callbacks.</summary>
internal static class RoutineRunner
{
    private static readonly List<Routine> Running = [];
    private static readonly List<Routine> Added = [];
    private static bool _stepping;

    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // runs at once up to its first yield, as callers expect
        if (routine.Step())
        {
            // Appending to Running during the loop would step the routine a second time in the
            // same pass, so it waits in Added until the loop ends.
            if (_stepping) Added.Add(routine);
            else Running.Add(routine);
        }

        return routine;
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var r in Running)
        {
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
        }

        foreach (var r in Added)
        {
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
        }
    }

    public static void StepAll()
    {
        _stepping = true;
        for (var i = 0; i < Running.Count; i++)
        {
            var r = Running[i];
            // Checked before stepping, so a body never resumes once its owner is destroyed.
            if (r.IsRunning && r.Owner.IsDestroyed) r.Stop();
            if (r.IsRunning) r.Step();
        }

        _stepping = false;
        Running.RemoveAll(static r => !r.IsRunning);
        if (Added.Count > 0)
        {
            Running.AddRange(Added);
            Added.Clear();
        }
    }

    public static int Count => Running.Count + Added.Count;

    public static void Reset()
    {
        Running.Clear();
        Added.Clear();
        _stepping = false;
    }
}
