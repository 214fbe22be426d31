using System.Numerics;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Bullets;

public sealed partial class BulletController
{
    [Flags]
    public enum EFlags : byte
    {
        None = 0,
        CalculateTangent = 1,
    }

    /// <summary>One shot: who fired with which weapon, from where, which way and at what, and the layers it hits and damages.</summary>
    public struct Args(WarEntity source, WeaponConfig config, Vector3 startPosition, Vector3 direction, Vector3? focus, float power, int hitMask, int damageMask)
    {
        /// <summary>Its own colliders are ignored by the probes; the source of the damage.</summary>
        public WarEntity Source { get; } = source;

        public WeaponConfig Config { get; } = config;

        public Vector3 StartPosition { get; set; } = startPosition;

        /// <summary>Unit length, or zero.</summary>
        public Vector3 Direction { get; set; } = direction;

        /// <summary>The point the shot aims at, when there is one.</summary>
        public Vector3? Focus { get; set; } = focus;

        /// <summary>Selects the arc of arc bullets; 0..1 by convention, not clamped.</summary>
        public float Power { get; } = power;

        public int HitMask { get; } = hitMask;

        /// <summary>Layers whose struck entities a single-target bullet damages.</summary>
        public int DamageMask { get; } = damageMask;

        public EFlags Flags { get; set; } = EFlags.None;

        public readonly bool HasFlag(EFlags flag) => (Flags & flag) == flag;
    }
}
