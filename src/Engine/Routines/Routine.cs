/*
 * Advances a coroutine by hand: a stack holds the body and the enumerators nested in it, and Step
 * moves the top one until something must wait. Waiting keeps the pending Routine or
 * YieldInstruction between calls, so a later Step polls it before running more code. Running out,
 * Stop and an exception all clear IsRunning, which also releases routines waiting on this one.
 */
using System.Collections;

namespace Shardworld.Engine.Routines;

/// <summary>Handle of a running routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal object? Waiting { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs until the next yield that must wait; false when the routine has ended.</summary>
    internal bool Step()
    {
        while (IsRunning)
        {
            if (Waiting is not null)
            {
                if (!IsSatisfied(Waiting)) return true;
                Waiting = null;
            }

            if (_stack.Count == 0)
            {
                IsRunning = false;
                break;
            }

            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Diagnostics.Debug.LogException(e, Owner);
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it are not resumed.
                IsRunning = false;
                break;
            }

            if (!moved)
            {
                // The enumerator below resumes within this same step, so finishing a nested one
                // costs no extra frame.
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine or YieldInstruction:
                    Waiting = top.Current;
                    // Begin must come before the first IsDone check, because the timed waits set
                    // their deadline in it.
                    if (Waiting is YieldInstruction y) y.Begin();
                    if (!IsSatisfied(Waiting)) return true;
                    Waiting = null;
                    // a yield already satisfied still waits one frame
                    return true;
                default:
                    return true;
            }
        }

        return false;
    }

    private static bool IsSatisfied(object wait) => wait switch
    {
        Routine r => !r.IsRunning,
        YieldInstruction y => y.IsDone,
        _ => true,
    };
}
