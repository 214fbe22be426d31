namespace Shardworld.Framework.Core;

/// <summary>One float combined from independent slots by a chosen operation, then clamped.</summary>
public abstract class FloatSlotsBase
{
    private readonly Func<float> _aggregate;

    protected FloatSlotsBase(FloatSlotsArgsBase args)
    {
        MinValue = args.MinValue;
        MaxValue = args.MaxValue;
        DefaultSlotValue = args.DefaultSlotValue;
        AggregationType = args.AggregationType;
        _aggregate = AggregationType switch
        {
            AggregationType.Min => AggregateMin,
            AggregationType.Max => AggregateMax,
            AggregationType.Sum => AggregateSum,
            _ => AggregateProduct,
        };
    }

    public float MinValue { get; }

    public float MaxValue { get; }

    public float DefaultSlotValue { get; }

    public AggregationType AggregationType { get; }

    /// <summary>The last combined, clamped result.</summary>
    public float Value { get; private set; }

    public event Action<float>? OnValueChanged;

    /// <summary>Recomputes, clamps and stores the value; raises the change event when asked, changed or not.</summary>
    public void RefreshValue(bool callCallback)
    {
        var v = _aggregate();
        if (v < MinValue) v = MinValue;
        else if (v > MaxValue) v = MaxValue;
        Value = v;
        if (callCallback) OnValueChanged?.Invoke(v);
    }

    protected abstract float AggregateMin();

    protected abstract float AggregateMax();

    protected abstract float AggregateSum();

    protected abstract float AggregateProduct();
}
