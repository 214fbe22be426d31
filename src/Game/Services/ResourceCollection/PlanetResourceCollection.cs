using Shardworld.Framework.Core;

namespace Shardworld.Game.Services.ResourceCollection;

/// <summary>
/// The stage's resources: nine slots, each empty until its resource is first shown, and a map from
/// asset to resource in the order they were first shown. Main thread only.
/// </summary>
public sealed class PlanetResourceCollection
{
    public const float CHANGE_THRESHOLD = 0.0001f;
    public const int SLOTS_COUNT = 9;

    private readonly PlanetResourceData?[] _slots = new PlanetResourceData?[SLOTS_COUNT];
    private readonly OrderedDictionary<PlanetResourceAsset, PlanetResourceData> _resourcesMap = [];

    /// <summary>Raised once per slot, when its resource is first shown.</summary>
    public event Action<PlanetResourceData>? OnNewResourceAdded;

    public IReadOnlyList<PlanetResourceData?> Slots => _slots;

    public IReadOnlyDictionary<PlanetResourceAsset, PlanetResourceData> ResourcesMap => _resourcesMap;

    /// <summary>The stage's whole collected amount in resource units.</summary>
    public float TotalResources { get; set; }

    /// <summary>Shows the resource in slot <paramref name="idx"/> on first use; later calls change its amount beyond the threshold only.</summary>
    public void Set(PlanetResourceAsset asset, float amount, int idx)
    {
        if ((uint)idx >= SLOTS_COUNT)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"PlanetResourceCollection has no slot {idx}; {asset.Id} is not set");
            return;
        }

        var slot = _slots[idx];
        if (slot is not null)
        {
            if (MathF.Abs(slot.ReactiveAmount.Value - amount) > CHANGE_THRESHOLD) slot.ReactiveAmount.Value = amount;
            return;
        }

        slot = new PlanetResourceData(idx, asset, amount);
        _slots[idx] = slot;
        _resourcesMap.TryAdd(asset, slot);
        OnNewResourceAdded?.Invoke(slot);
    }

    /// <summary>Every shown resource keeps its current amount as the collected one.</summary>
    public void FinalizeResourceCollection()
    {
        foreach (var slot in _slots)
        {
            if (slot is not null) slot.CollectedResource = slot.ReactiveAmount.Value;
        }
    }

    /// <summary>Zeroes every shown resource; slots and map entries stay.</summary>
    public void ResetAllResources()
    {
        foreach (var slot in _slots)
        {
            if (slot is null) continue;
            slot.CollectedResource = 0f;
            slot.ReactiveAmount.Value = 0f;
        }
    }
}
