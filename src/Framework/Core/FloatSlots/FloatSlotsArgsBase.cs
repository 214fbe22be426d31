/*
 * Carries the range, default and operation into the FloatSlotsBase constructor. The minimum must
 * not exceed the maximum, since RefreshValue clamps to one or the other.
 */
namespace Shardworld.Framework.Core;

/// <summary>Settings of a clamped slot set.</summary>
public readonly struct FloatSlotsArgsBase
{
    public FloatSlotsArgsBase(float minValue, float maxValue, float defaultSlotValue, AggregationType aggregationType)
    {
        MinValue = minValue;
        MaxValue = maxValue;
        DefaultSlotValue = defaultSlotValue;
        AggregationType = aggregationType;
    }

    public float MinValue { get; }

    public float MaxValue { get; }

    public float DefaultSlotValue { get; }

    public AggregationType AggregationType { get; }
}
