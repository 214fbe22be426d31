using Shardworld.Engine.Routines;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine;

/// <summary>
/// One frame of the engine, the same for the window and for headless runs: time, early hooks and
/// pending scene loads, fixed steps, starts and updates, routines, late updates, then (after the
/// host renders) the end-of-frame destroys.
/// </summary>
public static class EngineLoop
{
    private static readonly List<(IFrameHook Hook, int Order)> Hooks = [];

    /// <summary>Adds a hook; lower orders run first within a phase.</summary>
    public static void AddFrameHook(IFrameHook hook, int order = 0)
    {
        if (Hooks.Exists(h => ReferenceEquals(h.Hook, hook))) return;
        var index = Hooks.FindIndex(h => h.Order > order);
        Hooks.Insert(index < 0 ? Hooks.Count : index, (hook, order));
    }

    public static void RemoveFrameHook(IFrameHook hook) => Hooks.RemoveAll(h => ReferenceEquals(h.Hook, hook));

    /// <summary>Runs everything of a frame up to rendering.</summary>
    public static void Update(float unscaledDeltaTime)
    {
        Time.BeginFrame(unscaledDeltaTime);
        RunHooks(FramePhase.EarlyUpdate);
        SceneManager.ProcessPending();

        while (Time.NextFixedStep())
        {
            EngineRuntime.RunStarts();
            EngineRuntime.RunFixedUpdate();
            RunHooks(FramePhase.FixedUpdate);
        }

        Time.EndFixedSteps();
        EngineRuntime.RunStarts();
        EngineRuntime.RunUpdate();
        RoutineRunner.StepAll();
        RunHooks(FramePhase.Update);
        EngineRuntime.RunLateUpdate();
        RunHooks(FramePhase.LateUpdate);
    }

    /// <summary>Ends the frame after rendering: queued destroys run.</summary>
    public static void EndFrame() => EngineRuntime.EndFrame();

    /// <summary>A whole frame without rendering.</summary>
    public static void Step(float unscaledDeltaTime)
    {
        Update(unscaledDeltaTime);
        EndFrame();
    }

    /// <summary>Sends the quit notices, then destroys every scene.</summary>
    public static void Shutdown()
    {
        Application.NotifyQuit();
        EngineRuntime.Reset();
    }

    /// <summary>Raised when the engine is reset, so that services holding per-run state can drop it.</summary>
    public static event Action? Resetting;

    /// <summary>Forgets every object, hook and clock; the next frame starts a fresh run.</summary>
    public static void Reset()
    {
        EngineRuntime.Reset();
        Hooks.Clear();
        Time.Reset();
        Application.Reset();
        Input.Reset();
        Resetting?.Invoke();
    }

    private static void RunHooks(FramePhase phase)
    {
        for (var i = 0; i < Hooks.Count; i++)
        {
            try
            {
                Hooks[i].Hook.OnFrame(phase);
            }
            catch (Exception e)
            {
                Diagnostics.Debug.LogException(e);
            }
        }
    }
}
