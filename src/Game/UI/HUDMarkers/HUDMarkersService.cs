using Shardworld.Engine;

namespace Shardworld.Game.UI.HUDMarkers;

/// <summary>Lends marker widgets made from templates, keeping returned ones per template for reuse.</summary>
public sealed class HUDMarkersService : Behaviour
{
    private readonly Dictionary<HUDMarker, Stack<HUDMarker>> _pools = [];

    public HUDMarker RequestMarker(HUDMarker template)
    {
        if (_pools.TryGetValue(template, out var pool))
        {
            while (pool.Count > 0)
            {
                var pooled = pool.Pop();
                if (pooled == null) continue;
                pooled.SceneObject.SetActive(true);
                return pooled;
            }
        }

        var marker = Instantiate(template, Transform);
        marker.SceneObject.SetActive(true);
        return marker;
    }

    public void DespawnMarker(HUDMarker template, HUDMarker instance)
    {
        instance.SetTarget(null);
        instance.SceneObject.SetActive(false);
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new Stack<HUDMarker>();
        pool.Push(instance);
    }
}
