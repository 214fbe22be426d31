using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>A pickup template and its weight in a random list.</summary>
[Serializable]
public sealed class WarPickupDropData
{
    [Authored] public WarPickup? Template { get; set; }

    [Authored] public float Weight { get; set; } = 100f;
}
