namespace Shardworld.Engine.Tweening;

/// <summary>How a looping tween runs its repeats.</summary>
public enum LoopType
{
    /// <summary>Every repeat starts again from the start value.</summary>
    Restart,

    /// <summary>Repeats run forwards and backwards in turn.</summary>
    Yoyo,

    /// <summary>Every repeat continues from where the last one ended, adding the change again.</summary>
    Incremental,
}
