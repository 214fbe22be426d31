using Shardworld.Engine;

namespace Shardworld.Game.Services.ResourceCollection;

/// <summary>A resource's entry in a list ordered by discovery rank.</summary>
public interface IRankedResourceView
{
    int DiscoveryIdx { get; }

    Transform Transform { get; }
}

/// <summary>Keeps resource lists in discovery order, on screen too.</summary>
public static class RankedResourceViews
{
    /// <summary>Inserts after every view of a lower or equal rank and gives each view its list position as sibling order.</summary>
    public static void Insert<T>(List<T> views, T view) where T : IRankedResourceView
    {
        var at = views.Count;
        while (at > 0 && views[at - 1].DiscoveryIdx > view.DiscoveryIdx) at--;
        views.Insert(at, view);
        for (var i = 0; i < views.Count; i++) views[i].Transform.SiblingIndex = i;
    }

    /// <summary>The resource's 1-based discovery rank in the stage record, 0 when it has none.</summary>
    public static int RankOf(byte[]? discovered, PlanetResourceData resource) =>
        discovered is not null && (uint)resource.Id < (uint)discovered.Length ? discovered[resource.Id] : 0;
}
