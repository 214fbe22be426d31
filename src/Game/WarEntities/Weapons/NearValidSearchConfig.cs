using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>The search cone of automatic aiming.</summary>
[Serializable]
public sealed class NearValidSearchConfig
{
    [Authored] private float _searchAngle = 30f;

    /// <summary>Full opening angle, in degrees.</summary>
    public float SearchAngle => _searchAngle;
}
