using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services.ResourceCollection;

namespace Shardworld.Game.CustomAssets;

/// <summary>What a collected resource is worth in coins, and the extra time a revive grants.</summary>
public sealed class GameEconomyAsset : ScriptableAsset
{
    /// <summary>Coins per resource unit for a resource of normalized value 0 and of value 1.</summary>
    [Authored] internal Vector2 _coinsPerResource = new(1f, 2f);

    public Vector2 CoinsPerResource => _coinsPerResource;

    /// <summary>The coins of an amount of a resource; the features, durability and level id leave it unchanged.</summary>
    public float GetCoinsForResource(FeaturesService? featuresService, PlanetResourceAsset resourceAsset, LevelConfigAsset levelConfig,
        float amount, float durability, float incomeScale, int levelId)
    {
        var value = float.IsNaN(resourceAsset.NormalizedValue) ? 1f : Math.Clamp(resourceAsset.NormalizedValue, 0f, 1f);
        var perUnit = _coinsPerResource.X + (_coinsPerResource.Y - _coinsPerResource.X) * value;
        return amount * incomeScale * levelConfig.IncomeScale * perUnit;
    }

    /// <summary>Seconds a revive adds: 15 below progress 0.4, 12 below 0.75, else 8.</summary>
    public float GetReviveExtraTime(FeaturesService? featuresService, int levelId, float levelProgress) =>
        levelProgress < 0.4f ? 15f : levelProgress < 0.75f ? 12f : 8f;
}
