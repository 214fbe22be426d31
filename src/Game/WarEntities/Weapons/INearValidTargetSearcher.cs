using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>Picks one target in front of a unit for automatic aiming; each tick starts afresh.</summary>
public interface INearValidTargetSearcher
{
    /// <summary>The result of the last tick.</summary>
    WarEntity? Target { get; }

    void Tick(in TickArgs args);

    public readonly struct TickArgs(WarUnit sourceUnit, NearValidSearchConfig config, float searchRange, float weaponRange, int blockMask, int hitMask, List<WarEntity>? targetsBuffer)
    {
        public WarUnit SourceUnit { get; } = sourceUnit;

        public NearValidSearchConfig Config { get; } = config;

        /// <summary>Farthest distance considered.</summary>
        public float SearchRange { get; } = searchRange;

        public float WeaponRange { get; } = weaponRange;

        /// <summary>Layers that stop a search ray.</summary>
        public int BlockMask { get; } = blockMask;

        /// <summary>Layers on which a ray's hit can be a target.</summary>
        public int HitMask { get; } = hitMask;

        /// <summary>Candidates gathered by the caller.</summary>
        public List<WarEntity>? TargetsBuffer { get; } = targetsBuffer;
    }
}
