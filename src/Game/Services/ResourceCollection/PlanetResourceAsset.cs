using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.UI;
using Shardworld.Voxels.MarchingCubes.Brushes;

namespace Shardworld.Game.Services.ResourceCollection;

/// <summary>One kind of resource a planet yields.</summary>
public sealed class PlanetResourceAsset : ScriptableAsset
{
    [Authored] public string Id { get; init; } = string.Empty;

    [Authored] public string Title { get; init; } = string.Empty;

    [Authored] public Sprite? Icon { get; init; }

    /// <summary>Coin value of the resource; read clamped to 0..1.</summary>
    [Authored] public float NormalizedValue { get; init; }

    /// <summary>The surface shape the planet builder grows while this resource is invested.</summary>
    [Authored] public EBuilderShape BuilderShape { get; init; }
}
