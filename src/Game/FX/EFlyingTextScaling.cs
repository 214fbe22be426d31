namespace Shardworld.Game.FX;

/// <summary>Which scale steps a flying text runs.</summary>
public enum EFlyingTextScaling
{
    None = 0,
    In = 1,
    Out = 2,
    InOut = 3,
}
