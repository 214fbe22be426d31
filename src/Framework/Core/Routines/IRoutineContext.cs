using System.Collections;
using Shardworld.Engine.Routines;

namespace Shardworld.Framework.Core;

/// <summary>Runs routines for owners that have no component of their own, filed under an owner key.</summary>
public interface IRoutineContext
{
    Routine? StartRoutine(object key, IEnumerator routine);

    void StopRoutine(object key, Routine? handle);

    void StopAllRoutines(object key);
}
