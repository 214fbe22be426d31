/*
 * Selects how FloatSlotsBase combines slots; its switch takes the product for anything but Min,
 * Max or Sum.
 */
namespace Shardworld.Framework.Core;

public enum AggregationType
{
    Min = 0,
    Max = 1,
    Sum = 2,
    Product = 3,
}
