using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>A number of drops and its weight.</summary>
[Serializable]
public sealed class CountData
{
    [Authored] public int Count { get; set; }

    [Authored] public float Weight { get; set; } = 100f;
}
