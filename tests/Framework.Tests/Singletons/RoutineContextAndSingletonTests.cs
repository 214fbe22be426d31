/*
 * Checks two services that live on scene objects: routines grouped under an owner, and singletons
 * created on first access from a template. The headless host is stepped by hand, so routine ticks
 * and deferred removals happen at known moments. The singleton test also swaps the process-wide
 * asset database and has to put it back.
 */
using System.Collections;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.Singletons;

public sealed class FwflowProbeSingleton : MonoSingleton<FwflowProbeSingleton>
{
    /// <summary>
    /// Counts initialisations, so that a second run of Init on the same instance would show.
    /// </summary>
    public int Inits;

    protected override void Init() => Inits++;
}

/// <summary>
/// Has no template on disk. It is a type of its own because each closed generic type keeps separate
/// static members, so the probe's state can't leak into it.
/// </summary>
public sealed class FwflowUnauthoredSingleton : MonoSingleton<FwflowUnauthoredSingleton>;

public class RoutineContextAndSingletonTests
{
    /// <summary>
    /// Adds its id once per tick and never ends by itself, so a gap in the list can only come from
    /// a stop.
    /// </summary>
    private static IEnumerator Forever(List<int> ticks, int id)
    {
        while (true)
        {
            ticks.Add(id);
            yield return null;
        }
    }

    [Fact]
    public void RoutinesAreFiledByOwnerAndTheKeyGoesWithTheLastStop()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var context = new SceneObject("routines").AddComponent<RoutineContext>();
        var owner = new object();
        var ticks = new List<int>();
        // Starting a routine runs it up to its first yield, so 1 and 2 are in the list before the
        // first step.
        var a = context.StartRoutine(owner, Forever(ticks, 1));
        var b = context.StartRoutine(owner, Forever(ticks, 2));
        host.Step();

        context.StopRoutine(owner, a);
        host.Step();
        context.StopRoutine(owner, b);
        host.Step();
        // Starts give 1, 2 and the first step 1, 2. With the first routine stopped the next step
        // adds only 2, and the last step adds nothing.
        Assert.Equal([1, 2, 1, 2, 2], ticks);

        // the key was forgotten with the second stop
        context.StopRoutine(owner, b);
        Assert.True(capture.Contains("[Core] Tried to stop routine which is not currently registered"));
    }

    [Fact]
    public void StopAllStopsTheOwnersRoutinesOnly()
    {
        using var host = new HeadlessHost();
        var context = new SceneObject("routines").AddComponent<RoutineContext>();
        var (left, right) = (new object(), new object());
        var ticks = new List<int>();
        var first = context.StartRoutine(left, Forever(ticks, 1));
        context.StartRoutine(left, Forever(ticks, 2));
        context.StartRoutine(right, Forever(ticks, 3));

        context.StopAllRoutines(left);
        // An owner that never started anything is accepted and disturbs nobody else's routines.
        context.StopAllRoutines(new object());
        host.Step(2);

        // The first three entries come from the starts; the two steps then add only the right
        // owner's 3.
        Assert.Equal([1, 2, 3, 3, 3], ticks);
        Assert.False(first!.IsRunning);
    }

    [Fact]
    public void StopAfterStopAllIsNotRegistered()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var context = new SceneObject("routines").AddComponent<RoutineContext>();
        var owner = new object();
        var routine = context.StartRoutine(owner, Forever([], 1));
        // Stopping all of an owner's routines also drops their registration, so the single stop
        // below finds nothing and is logged.
        context.StopAllRoutines(owner);

        context.StopRoutine(owner, routine);

        Assert.True(capture.Contains("Tried to stop routine which is not currently registered"));
    }

    [Fact]
    public void SingletonComesFromItsTemplateAndDuplicatesRemoveThemselves()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var folder = Directory.CreateTempSubdirectory("fwflow-singletons");
        // Kept so that the finally block can restore it even when an assertion fails; other tests
        // read the same static.
        var previous = AssetDatabase.Current;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Singletons"));
            // The template is found by type name in the Singletons folder, so the file name must
            // match the class.
            File.WriteAllText(Path.Combine(folder.FullName, "Singletons", "FwflowProbeSingleton.json"),
                """{ "$kind": "template", "root": { "name": "template", "components": [ { "$type": "FwflowProbeSingleton" } ] } }""");
            AssetDatabase.Current = new AssetDatabase(folder.FullName);
            // Checked before the first access to Instance, since that access is what creates the
            // object.
            Assert.False(FwflowProbeSingleton.Initialized);

            var instance = FwflowProbeSingleton.Instance!;
            Assert.Same(instance, FwflowProbeSingleton.Instance);
            // The object takes the type's name, not the name "template" written in the file.
            Assert.Equal("FwflowProbeSingleton", instance.Name);
            Assert.Equal(1, instance.Inits);
            Assert.Equal(SceneManager.PersistentSceneName, instance.SceneObject.Scene!.Name);

            // The duplicate is gone after one step, and the instance created first stays the one
            // in use.
            var duplicate = new SceneObject("copy").AddComponent<FwflowProbeSingleton>();
            host.Step();
            Assert.False(EngineObject.IsAlive(duplicate));
            Assert.Same(instance, FwflowProbeSingleton.Instance);
            Assert.True(capture.Contains("[Core] Multiple singletons found. Removing duplicate copy"));

            EngineObject.DestroyImmediate(instance.SceneObject);
            // Access after destruction must not hand back the dead object, and it logs a message.
            Assert.NotSame(instance, FwflowProbeSingleton.Instance);
            Assert.True(capture.Contains("[Core] Tried to create Singleton FwflowProbeSingleton after it was destroyed. You should not reference Singletons in destruction handlers"));
        }
        finally
        {
            AssetDatabase.Current = previous;
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void SingletonWithoutTemplateIsReportedAndAbsent()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();

        Assert.Null(FwflowUnauthoredSingleton.Instance);

        Assert.True(capture.Contains("[Core] Singleton template not found FwflowUnauthoredSingleton"));
        Assert.False(FwflowUnauthoredSingleton.Initialized);
    }

    [Fact]
    public void SharedHostObjectIsFoundOrMadeOnce()
    {
        using var host = new HeadlessHost();
        var made = MonoSingleton.Instance;
        Assert.Same(made, MonoSingleton.Instance);
        Assert.Equal(MonoSingleton.NAME, made.Name);
        // The shared object sits in the persistent scene, like the instance made from a template.
        Assert.Equal(SceneManager.PersistentSceneName, made.Scene!.Name);
    }
}
