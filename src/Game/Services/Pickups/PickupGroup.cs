namespace Shardworld.Game.Services.Pickups;

/// <summary>Pickups that belong together (a row or circle of coins) and the reward for collecting them all.</summary>
public sealed class PickupGroup
{
    private readonly HashSet<IPickup> _pickups;

    public PickupGroup(int id, PickupGroupType type, int reward, IEnumerable<IPickup> pickups)
    {
        Id = id;
        Type = type;
        Reward = reward;
        _pickups = [.. pickups];
        MaxCount = _pickups.Count;
    }

    public int Id { get; }

    public PickupGroupType Type { get; }

    /// <summary>How many pickups the group was made with.</summary>
    public int MaxCount { get; }

    /// <summary>How many are still in the group.</summary>
    public int Count => _pickups.Count;

    public int Reward { get; }

    public IReadOnlyCollection<IPickup> Pickups => _pickups;

    public void Remove(IPickup pickup) => _pickups.Remove(pickup);
}
