using Shardworld.Engine;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>Hands every blast on to a list of receivers, in list order; the authored objects' receivers are added when created.</summary>
public sealed class WarEntityExplosionReceiverPushToTargets : Behaviour, IExplosionReceiver
{
    [Authored] private SceneObject[] _targetObjects = [];

    private readonly List<IExplosionReceiver> _targets = new();
    private readonly List<IExplosionReceiver> _found = new();

    public void ApplyExplosion(in ExplosionArgs args)
    {
        for (var i = 0; i < _targets.Count; i++) _targets[i].ApplyExplosion(in args);
    }

    /// <summary>Adds each receiver on the object that is not a target yet.</summary>
    public void AddTargets(SceneObject target)
    {
        _found.Clear();
        target.GetComponents(_found);
        foreach (var receiver in _found) AddTarget(receiver);
        _found.Clear();
    }

    public void AddTarget(IExplosionReceiver receiver)
    {
        if (!_targets.Contains(receiver)) _targets.Add(receiver);
    }

    public void RemoveTarget(IExplosionReceiver receiver) => _targets.Remove(receiver);

    protected override void Awake()
    {
        foreach (var target in _targetObjects)
        {
            if (target != null) AddTargets(target);
        }
    }
}
