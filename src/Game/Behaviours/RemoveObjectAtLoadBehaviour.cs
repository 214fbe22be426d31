using Shardworld.Engine;

namespace Shardworld.Game.Behaviours;

/// <summary>Removes its object as soon as it is created, so it never takes part in play.</summary>
public sealed class RemoveObjectAtLoadBehaviour : Behaviour
{
    protected override void Awake() => Destroy(SceneObject);
}
