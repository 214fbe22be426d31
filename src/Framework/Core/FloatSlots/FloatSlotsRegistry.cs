/*
 * Holds one slot per contributing object and supplies the four aggregates that FloatSlotsBase
 * chooses from. Each effective change edits the dictionary and then calls RefreshValue, which runs
 * the chosen aggregate, clamps the result and raises the event if the caller asked for it. With no
 * slots, all four aggregates return the default slot value, which is still clamped.
 */
namespace Shardworld.Framework.Core;

/// <summary>Float slots keyed by the contributing object (by identity).</summary>
public sealed class FloatSlotsRegistry : FloatSlotsBase
{
    private readonly Dictionary<object, float> _slots;

    public FloatSlotsRegistry(FloatSlotsArgsBase args, int capacity) : base(args)
    {
        // Capacity is only an initial size, not a limit; a negative one becomes 0 because
        // Dictionary would throw on it.
        _slots = new Dictionary<object, float>(Math.Max(capacity, 0), ReferenceEqualityComparer.Instance);
        // The aggregates read _slots, so the first refresh has to wait until the dictionary
        // exists.
        RefreshValue(false);
    }

    public void RegisterSlotValue(object slotKey, float value, bool callCallback)
    {
        _slots[slotKey] = value;
        RefreshValue(callCallback);
    }

    /// <summary>
    /// A reset slot still counts, with the default value: for Sum with default 1 and slots 3 and 4,
    /// resetting the 4 gives 4, while removing it gives 3. An unknown key is not added and raises
    /// no event.
    /// </summary>
    public void ResetSlotValue(object slotKey, bool callCallback)
    {
        if (!_slots.ContainsKey(slotKey)) return;
        _slots[slotKey] = DefaultSlotValue;
        RefreshValue(callCallback);
    }

    public void RemoveSlot(object slotKey, bool callCallback)
    {
        if (!_slots.Remove(slotKey)) return;
        RefreshValue(callCallback);
    }

    public void ResetAll(bool callCallback)
    {
        if (_slots.Count == 0) return;
        _slots.Clear();
        RefreshValue(callCallback);
    }

    protected override float AggregateMin()
    {
        if (_slots.Count == 0) return DefaultSlotValue;
        var result = float.PositiveInfinity;
        foreach (var value in _slots.Values)
        {
            if (value < result) result = value;
        }

        return result;
    }

    protected override float AggregateMax()
    {
        if (_slots.Count == 0) return DefaultSlotValue;
        var result = float.NegativeInfinity;
        foreach (var value in _slots.Values)
        {
            if (value > result) result = value;
        }

        return result;
    }

    protected override float AggregateSum()
    {
        if (_slots.Count == 0) return DefaultSlotValue;
        var result = 0f;
        foreach (var value in _slots.Values) result += value;
        return result;
    }

    protected override float AggregateProduct()
    {
        if (_slots.Count == 0) return DefaultSlotValue;
        var result = 1f;
        foreach (var value in _slots.Values) result *= value;
        return result;
    }
}
