using Shardworld.Engine;

namespace Shardworld.Game.Behaviours.Ropes;

/// <summary>The spring every rope of a renderer is made of.</summary>
[Serializable]
public sealed class SpringConfig
{
    [Authored] public float Spring = 10f;
    [Authored] public float BreakForce = float.PositiveInfinity;
}
