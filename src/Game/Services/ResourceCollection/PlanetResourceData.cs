using Shardworld.Framework.Reactive;

namespace Shardworld.Game.Services.ResourceCollection;

/// <summary>One resource shown in a stage: its slot, its asset and its amount.</summary>
public sealed class PlanetResourceData(int id, PlanetResourceAsset resourceAsset, float amount)
{
    /// <summary>Slots below this one hold the surface materials' resources.</summary>
    public const int SURFACE_ENTITIES_SLOT = 8;

    /// <summary>The slot, 0 to 8.</summary>
    public int Id { get; } = id;

    public PlanetResourceAsset ResourceAsset { get; } = resourceAsset;

    /// <summary>The current amount in resource units.</summary>
    public ReactiveProperty<float> ReactiveAmount { get; } = new(amount);

    /// <summary>The amount frozen when play ends.</summary>
    public float CollectedResource { get; set; }

    public bool IsVoxelResource => Id < SURFACE_ENTITIES_SLOT;
}
