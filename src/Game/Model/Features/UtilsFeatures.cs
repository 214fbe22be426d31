namespace Shardworld.Game.Model.Features;

public static class UtilsFeatures
{
    /// <summary>
    /// The first entry sharing a bit with the enabled gameplay features; failing that the last
    /// featureless entry; failing that null.
    /// </summary>
    public static T? GetFeatureItem<T>(FeaturesService features, IReadOnlyList<T> items) where T : class, IFeatureBasedItem
    {
        T? fallback = null;
        foreach (var item in items)
        {
            if (item.Features == EGameplayFeatures.None) fallback = item;
            else if (features.IsGameFeatureAny(item.Features)) return item;
        }

        return fallback;
    }
}
