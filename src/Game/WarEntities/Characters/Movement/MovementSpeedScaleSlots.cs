using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The speed-scale slots every locomotion keeps: a product of slots starting at 1, clamped to [0, 100].</summary>
internal static class MovementSpeedScaleSlots
{
    public static FloatSlotsSimple Create(int slots) => new(new FloatSlotsArgsBase(0f, 100f, 1f, AggregationType.Product), slots);
}
