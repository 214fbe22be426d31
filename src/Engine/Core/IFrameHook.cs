namespace Shardworld.Engine;

/// <summary>When in the frame a hook runs.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before fixed steps and updates.</summary>
    EarlyUpdate,

    /// <summary>After every fixed step's callbacks (physics steps here).</summary>
    FixedUpdate,

    /// <summary>After the update callbacks and routines, before late updates.</summary>
    Update,

    /// <summary>After the late update callbacks, before rendering.</summary>
    LateUpdate,
}

/// <summary>A service driven by the frame loop (tweens, containers, physics, audio...).</summary>
public interface IFrameHook
{
    void OnFrame(FramePhase phase);
}
