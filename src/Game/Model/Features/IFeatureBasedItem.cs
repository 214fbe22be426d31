namespace Shardworld.Game.Model.Features;

/// <summary>An authored entry that applies under some gameplay features, or under none.</summary>
public interface IFeatureBasedItem
{
    EGameplayFeatures Features { get; }
}
