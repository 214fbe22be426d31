/*
 * Compares three ways of combining several float factors into one value. FloatSlotsSimple has a
 * fixed number of slots addressed by index, FloatSlotsRegistry has entries keyed by object, and
 * both clamp the result to the range in their arguments. FloatSlotsAggregator is also keyed by
 * object but does not clamp. They differ in when they notify: the first two leave it to a flag on
 * the call, the last notifies when its value changes.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.Core;

public class FloatSlotsTests
{
    /// <summary>
    /// The default is fixed at 1, so an unset slot is neutral in a product but adds 1 to a sum.
    /// </summary>
    private static FloatSlotsArgsBase Args(float min, float max, AggregationType type) => new(min, max, 1f, type);

    /// <summary>
    /// With slots 0.5 and 3 the product is 1.5, or 1 under a maximum of 1. The minimum 0.5 is
    /// raised to a lower bound of 1, and the maximum 3 is cut to an upper bound of 2.
    /// </summary>
    [Theory]
    [InlineData(AggregationType.Product, 0f, 100f, 1.5f)]
    [InlineData(AggregationType.Product, 0f, 1f, 1f)]
    [InlineData(AggregationType.Sum, 0f, 100f, 3.5f)]
    [InlineData(AggregationType.Min, 0f, 100f, 0.5f)]
    [InlineData(AggregationType.Max, 0f, 100f, 3f)]
    [InlineData(AggregationType.Min, 1f, 100f, 1f)]
    [InlineData(AggregationType.Max, 0f, 2f, 2f)]
    public void SimpleSlotsCombineAndClamp(AggregationType type, float min, float max, float expected)
    {
        var slots = new FloatSlotsSimple(Args(min, max, type), 2);
        slots.SetSlot(0, 0.5f);
        slots.SetSlot(1, 3f);

        Assert.Equal(expected, slots.Value);
    }

    [Fact]
    public void NewSimpleSlotsHoldTheDefaultAndMinAboveTheBoundYieldsTheBound()
    {
        Assert.Equal(1f, new FloatSlotsSimple(Args(0f, 100f, AggregationType.Product), 2).Value);

        // The three slots hold the default 5, so their minimum is 5, and the upper bound of 2
        // limits it.
        var min = new FloatSlotsSimple(new FloatSlotsArgsBase(0f, 2f, 5f, AggregationType.Min), 3);
        Assert.Equal(2f, min.Value);
    }

    [Fact]
    public void SetSlotNeverNotifiesWhileResetsNotifyWhenAskedEvenUnchanged()
    {
        var slots = new FloatSlotsSimple(Args(0f, 100f, AggregationType.Product), 2);
        var seen = new List<float>();
        slots.OnValueChanged += seen.Add;

        // The value becomes 4 silently. Resetting slot 1, which already holds 1, then reports that
        // 4; resetting slot 0 brings the value to 1 without a word, and ResetAll reports the 1.
        slots.SetSlot(0, 4f);
        slots.ResetSlot(1, true);
        slots.ResetSlot(0, false);
        slots.ResetAll(true);

        Assert.Equal([4f, 1f], seen);
        Assert.Equal(1f, slots.Value);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void SetSlotOutOfRangeIsLoggedAndChangesNothing(int slotId)
    {
        using var capture = new LogCapture();
        var slots = new FloatSlotsSimple(Args(0f, 100f, AggregationType.Sum), 2);

        slots.SetSlot(slotId, 50f);

        Assert.True(capture.Contains($"[Core] Tried to set FloatSlots slot value in slotId that is out of range. Slots count: 2, slotId: {slotId}"));
        // Two untouched slots at the default 1 sum to 2.
        Assert.Equal(2f, slots.Value);
    }

    [Fact]
    public void SimpleSlotsWithoutSlotsHoldTheDefault()
    {
        using var capture = new LogCapture();
        // With no slots there is nothing to combine, so the value is the default 3, and the
        // constructor logs the problem instead of throwing. Slot 0 does not exist, and setting it
        // changes nothing.
        var slots = new FloatSlotsSimple(new FloatSlotsArgsBase(0f, 10f, 3f, AggregationType.Product), 0);

        Assert.Equal(3f, slots.Value);
        Assert.Equal(0, slots.SlotsCount);
        Assert.True(capture.Contains("FloatSlots needs at least one slot. Slots count: 0"));
        slots.SetSlot(0, 5f);
        Assert.Equal(3f, slots.Value);
    }

    /// <summary>
    /// The default 2 is clamped to 1 and serves as the value while the registry is empty. It is not
    /// a factor once entries exist: 0.5 alone gives 0.5, not 1.
    /// </summary>
    [Fact]
    public void RegistryStartsAndEndsAtTheClampedDefault()
    {
        var registry = new FloatSlotsRegistry(new FloatSlotsArgsBase(0f, 1f, 2f, AggregationType.Product), 4);
        Assert.Equal(1f, registry.Value);
        var a = new object();
        var b = new object();
        var seen = new List<float>();
        registry.OnValueChanged += seen.Add;

        registry.RegisterSlotValue(a, 0.5f, true);
        registry.RegisterSlotValue(b, 0.5f, false);
        Assert.Equal(0.25f, registry.Value);
        // Registering a known key replaces its value: 0.5 times 0.8 is 0.4, where a third entry
        // would give 0.2. Halving is exact in floats, so plain equality is enough here.
        registry.RegisterSlotValue(b, 0.8f, false);
        Assert.Equal(0.4f, registry.Value);
        registry.RemoveSlot(b, true);
        registry.RemoveSlot(a, true);

        Assert.Equal(1f, registry.Value);
        Assert.Equal([0.5f, 0.5f, 1f], seen);
    }

    [Fact]
    public void RegistryIgnoresAbsentKeysWithoutRefreshing()
    {
        var registry = new FloatSlotsRegistry(new FloatSlotsArgsBase(0f, 10f, 1f, AggregationType.Sum), 2);
        var key = new object();
        registry.RegisterSlotValue(key, 4f, false);
        var seen = new List<float>();
        registry.OnValueChanged += seen.Add;

        registry.RemoveSlot(new object(), true);
        registry.ResetSlotValue(new object(), true);
        Assert.Empty(seen);

        // The entry falls from 4 back to the default 1. Three notifying calls produce only two
        // events, so a reset here does not always notify, unlike in FloatSlotsSimple.
        registry.ResetSlotValue(key, true);
        registry.ResetAll(true);
        registry.ResetAll(true);
        Assert.Equal([1f, 1f], seen);
    }

    [Fact]
    public void RegistryKeysAreComparedByIdentity()
    {
        var registry = new FloatSlotsRegistry(new FloatSlotsArgsBase(0f, 100f, 1f, AggregationType.Sum), 2);
        // The two strings have equal text but are separate objects; two equal literals would be
        // the same object. Compared by text, the second would replace the first and the sum would
        // be 3, not 5.
        registry.RegisterSlotValue(new string('k', 2), 2f, false);
        registry.RegisterSlotValue(new string('k', 2), 3f, false);

        Assert.Equal(5f, registry.Value);
    }

    /// <summary>
    /// The default takes part in Mul, where 2 times 3 is 6, but not in Sum or Average: 3 and -5
    /// average to -1 over two values. An empty Sum is 0 even with a default of 2.
    /// </summary>
    [Theory]
    [InlineData(FloatAggregationType.Mul, 2f, new float[] { 3f }, 6f)]
    [InlineData(FloatAggregationType.Mul, 2f, new float[0], 2f)]
    [InlineData(FloatAggregationType.Sum, 2f, new float[0], 0f)]
    [InlineData(FloatAggregationType.Sum, 2f, new[] { 3f, -5f }, -2f)]
    [InlineData(FloatAggregationType.Max, 0f, new[] { 3f, -5f }, 3f)]
    [InlineData(FloatAggregationType.Min, 0f, new[] { 3f, -5f }, -5f)]
    [InlineData(FloatAggregationType.Average, 0f, new[] { 3f, -5f }, -1f)]
    public void AggregatorCombinesWithoutClamping(FloatAggregationType type, float defaultValue, float[] values, float expected)
    {
        var aggregator = new FloatSlotsAggregator(type, defaultValue);
        // A new source object per value keeps the values apart; a shared one would overwrite its
        // earlier value.
        foreach (var value in values) aggregator.RegisterValue(new object(), value);
        if (values.Length == 0) aggregator.ClearAllValues();

        Assert.Equal(expected, aggregator.Value.Value);
    }

    [Fact]
    public void AggregatorNotifiesOnlyOnChange()
    {
        var aggregator = new FloatSlotsAggregator(FloatAggregationType.Mul, 1f);
        var seen = new List<float>();
        // With false, subscribing does not deliver the current value, so the list starts with 0.5
        // and not with the initial 1.
        aggregator.Value.Subscribe(seen.Add, false);
        var source = new object();

        aggregator.RegisterValue(source, 0.5f);
        // Registering the same value again and clearing an unknown source leave the result as it
        // was, so neither adds an event. Clearing the real source returns it to 1.
        aggregator.RegisterValue(source, 0.5f);
        aggregator.ClearValue(new object());
        aggregator.ClearValue(source);

        Assert.Equal([0.5f, 1f], seen);
    }
}
