using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>Health a pickup hands over; a positive amount makes it a health pickup.</summary>
[Serializable]
public sealed class HealthRegenData
{
    [Authored] public float Amount { get; set; }
}
