/*
 * Selects how FloatSlotsAggregator combines contributions; the numbers differ from
 * AggregationType's, so a cast between the two changes the operation.
 */
namespace Shardworld.Framework.Core;

public enum FloatAggregationType
{
    Sum = 0,
    Mul = 1,
    Max = 2,
    Min = 3,
    Average = 4,
}
