/*
 * Keeps its slots in an array whose length is fixed at construction. SetSlot and ResetSlot check
 * the index, write one element and call RefreshValue in the base, which runs the chosen aggregate
 * over the whole array and clamps the result. Slots that were never set take part with the default
 * value: three slots with default 1, one of them set to 5, give a Sum of 7 before clamping.
 */
namespace Shardworld.Framework.Core;

/// <summary>A fixed number of float slots addressed by index.</summary>
public sealed class FloatSlotsSimple : FloatSlotsBase
{
    private readonly float[] _slots;

    public FloatSlotsSimple(FloatSlotsArgsBase args, int slotsCount) : base(args)
    {
        if (slotsCount < 1)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, null, "FloatSlots needs at least one slot. Slots count: {0}", slotsCount);
        }

        // A count below 1 is logged but not refused; it gives an empty array, for which
        // IsValidSlot rejects every index.
        _slots = new float[Math.Max(slotsCount, 0)];
        ResetAll(true);
    }

    public int SlotsCount => _slots.Length;

    public void ResetAll(bool callCallback)
    {
        Array.Fill(_slots, DefaultSlotValue);
        RefreshValue(callCallback);
    }

    public void SetSlot(int slotId, float value)
    {
        if (!IsValidSlot(slotId)) return;
        _slots[slotId] = value;
        // Value is updated without raising OnValueChanged; a caller that wants the event can
        // follow with RefreshValue(true).
        RefreshValue(false);
    }

    public void ResetSlot(int slotId, bool callCallback)
    {
        if (!IsValidSlot(slotId)) return;
        _slots[slotId] = DefaultSlotValue;
        RefreshValue(callCallback);
    }

    protected override float AggregateMin()
    {
        var result = float.PositiveInfinity;
        foreach (var slot in _slots)
        {
            if (slot < result) result = slot;
        }

        return result;
    }

    protected override float AggregateMax()
    {
        var result = float.NegativeInfinity;
        foreach (var slot in _slots)
        {
            if (slot > result) result = slot;
        }

        return result;
    }

    protected override float AggregateSum()
    {
        var result = 0f;
        foreach (var slot in _slots) result += slot;
        return result;
    }

    protected override float AggregateProduct()
    {
        // Guards the read of _slots[0] below, which would throw on an empty array.
        if (_slots.Length == 0) return DefaultSlotValue;
        var result = _slots[0];
        for (var i = 1; i < _slots.Length; i++) result *= _slots[i];
        return result;
    }

    /// <summary>
    /// On false the calling method returns at once, leaving the slots and Value as they were.
    /// </summary>
    private bool IsValidSlot(int slotId)
    {
        if (slotId >= 0 && slotId < _slots.Length) return true;
        MonoLog.LogErrorFormat(MonoLogChannel.Core, null,
            "Tried to set FloatSlots slot value in slotId that is out of range. Slots count: {0}, slotId: {1}", _slots.Length, slotId);
        return false;
    }
}
