/*
 * Keeps one float per contributing object and publishes their combination through a reactive
 * property. Registering or clearing edits the dictionary and then runs Recalculate, which goes
 * through the current contributions afresh instead of adjusting a running total. The default value
 * has a different part in each operation: Mul uses it as a factor, while Max, Min and Average
 * return it only when there are no contributions.
 */
using Shardworld.Framework.Reactive;

namespace Shardworld.Framework.Core;

/// <summary>Float contributions keyed by object, combined without clamping into a reactive value.</summary>
public sealed class FloatSlotsAggregator
{
    private readonly FloatAggregationType _type;
    private readonly float _defaultValue;
    /// <summary>
    /// Keys match by reference, so two equal but distinct objects contribute separately, and a
    /// target stays referenced until it is cleared.
    /// </summary>
    private readonly Dictionary<object, float> _values = new(ReferenceEqualityComparer.Instance);
    private readonly ReactiveProperty<float> _value;

    public FloatSlotsAggregator(FloatAggregationType type, float defaultValue)
    {
        _type = type;
        _defaultValue = defaultValue;
        _value = new ReactiveProperty<float>(defaultValue);
    }

    public IReadOnlyReactiveProperty<float> Value => _value;

    /// <summary>
    /// A second call with the same target replaces its earlier contribution.
    /// </summary>
    public void RegisterValue(object target, float value)
    {
        _values[target] = value;
        Recalculate();
    }

    public void ClearValue(object target)
    {
        _values.Remove(target);
        Recalculate();
    }

    public void ClearAllValues()
    {
        _values.Clear();
        Recalculate();
    }

    private void Recalculate() => _value.Value = _type switch
    {
        FloatAggregationType.Sum => Sum(),
        FloatAggregationType.Mul => Product(),
        FloatAggregationType.Max => _values.Count == 0 ? _defaultValue : Max(),
        FloatAggregationType.Min => _values.Count == 0 ? _defaultValue : Min(),
        FloatAggregationType.Average => _values.Count == 0 ? _defaultValue : Sum() / _values.Count,
        _ => _defaultValue,
    };

    private float Sum()
    {
        var result = 0f;
        foreach (var value in _values.Values) result += value;
        return result;
    }

    /// <summary>
    /// The default is the first factor: default 2 with contributions 3 and 0.5 gives 3, and with
    /// none gives 2.
    /// </summary>
    private float Product()
    {
        var result = _defaultValue;
        foreach (var value in _values.Values) result *= value;
        return result;
    }

    /// <summary>
    /// Recalculate handles the empty case, so the infinite start value gives way to the first
    /// finite contribution.
    /// </summary>
    private float Max()
    {
        var result = float.NegativeInfinity;
        foreach (var value in _values.Values)
        {
            if (value > result) result = value;
        }

        return result;
    }

    private float Min()
    {
        var result = float.PositiveInfinity;
        foreach (var value in _values.Values)
        {
            if (value < result) result = value;
        }

        return result;
    }
}
