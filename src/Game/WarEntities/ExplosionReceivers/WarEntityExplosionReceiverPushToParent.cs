using Shardworld.Engine;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>Hands every blast on to the receivers of the parent object, listed when created.</summary>
public sealed class WarEntityExplosionReceiverPushToParent : Behaviour, IExplosionReceiver
{
    private IExplosionReceiver[] _parentReceivers = [];

    public void ApplyExplosion(in ExplosionArgs args)
    {
        foreach (var receiver in _parentReceivers) receiver.ApplyExplosion(in args);
    }

    protected override void Awake()
    {
        if (Transform.Parent is { } parent) _parentReceivers = parent.SceneObject.GetComponents<IExplosionReceiver>();
    }
}
