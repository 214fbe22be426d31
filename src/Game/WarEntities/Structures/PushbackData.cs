using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Structures;

/// <summary>A body the cannon's shot kicks back, and how hard.</summary>
[Serializable]
public sealed class PushbackData
{
    [Authored] public Rigidbody? Body { get; init; }

    [Authored] public float ForceScale { get; init; } = 1f;
}
