using Shardworld.Engine;

namespace Shardworld.Game.Behaviours.Ropes;

/// <summary>One rope: from an anchor on the rope renderer's object to an anchor on the far body.</summary>
[Serializable]
public sealed class RopeConfig
{
    [Authored] public Rigidbody? BodyB;
    [Authored] public Transform? AnchorA;
    [Authored] public Transform? AnchorB;
}
