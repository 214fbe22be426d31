using System.Numerics;

namespace Shardworld.Game.WarEntities;

/// <summary>The checkpoints where the player may respawn.</summary>
public sealed class WarEntityCheckpointService
{
    private readonly List<IWarCheckpoint> _checkpoints = [];

    public bool HasValidCheckpoints() => _checkpoints.Count > 0;

    /// <summary>Adds the checkpoint unless it is already listed; true when it was added.</summary>
    public bool TryRegisterCheckpoint(IWarCheckpoint checkpoint)
    {
        if (_checkpoints.Contains(checkpoint)) return false;
        _checkpoints.Add(checkpoint);
        return true;
    }

    public void RemoveCheckpoint(IWarCheckpoint checkpoint) => _checkpoints.Remove(checkpoint);

    /// <summary>The checkpoint nearest by horizontal distance; the first registered among equals; none when empty.</summary>
    public IWarCheckpoint? GetClosestCheckpoint(Vector3 position)
    {
        IWarCheckpoint? closest = null;
        var best = float.MaxValue;
        foreach (var checkpoint in _checkpoints)
        {
            var d = checkpoint.SpawnPosition - position;
            var squared = d.X * d.X + d.Z * d.Z;
            if (squared >= best) continue;
            best = squared;
            closest = checkpoint;
        }

        return closest;
    }
}
