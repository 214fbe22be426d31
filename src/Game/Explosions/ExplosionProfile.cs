namespace Shardworld.Game.Explosions;

/// <summary>How strong and how wide a blast is; authored inside weapons, props and entities.</summary>
[Serializable]
public struct ExplosionProfile(float power, float radius, float terrainImpactRadius, float terrainImpactSpeedScale, float pushbackScale, float pushbackScaleSelf)
{
    /// <summary>Damage and push strength.</summary>
    public float Power = power;

    /// <summary>Radius of the entity overlap.</summary>
    public float Radius = radius;

    public float TerrainImpactRadius = terrainImpactRadius;

    /// <summary>Speed of the terrain destruction.</summary>
    public float TerrainImpactSpeedScale = terrainImpactSpeedScale;

    /// <summary>Scale of the push on others.</summary>
    public float PushbackScale = pushbackScale;

    /// <summary>Extra scale of the push on the blast's own source entity.</summary>
    public float PushbackScaleSelf = pushbackScaleSelf;

    public readonly ExplosionProfile CloneWithRadiusMultiplier(float multiplier, float speedScaleMultiplier) =>
        new(Power * multiplier, Radius * multiplier, TerrainImpactRadius * multiplier, TerrainImpactSpeedScale * speedScaleMultiplier,
            PushbackScale * multiplier, PushbackScaleSelf * multiplier);
}
