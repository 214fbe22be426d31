using Shardworld.Engine;

namespace Shardworld.Game.Explosions;

/// <summary>One blast's overlap results and the objects it has already reached.</summary>
public sealed class CollidersCache
{
    public const int Capacity = 128;

    public Collider[] Colliders { get; } = new Collider[Capacity];

    public SceneObject[] Targets { get; } = new SceneObject[Capacity];
}
