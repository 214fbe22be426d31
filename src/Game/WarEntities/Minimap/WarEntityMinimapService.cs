using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.UI;
using Shardworld.Game.Model;

namespace Shardworld.Game.WarEntities.Minimap;

/// <summary>
/// The minimap panel: maps the level's flat x, z layout onto fractions of the panel and draws the
/// lanes' roads. Entity registration is accepted but keeps no icons.
/// </summary>
public sealed class WarEntityMinimapService : FadeGroupComponent
{
    [Authored] private Transform? _markersRoot = null;
    [Authored] private WarRoadMinimapMarker? _markerRoadTemplate = null;
    /// <summary>World x, z of the panel's (0, 0) corner.</summary>
    [Authored] private Vector2 _mapOriginOffset = Vector2.Zero;
    /// <summary>World extent of the panel along x and z.</summary>
    [Authored] private Vector2 _mapSize = Vector2.One;
    [Inject] private GameModel? _model = null;

    /// <summary>Called once the level has loaded; entity icons are not kept, so there is nothing to set up.</summary>
    public new void Init()
    {
    }

    public void RegisterEntity(WarEntity entity, WarEntityMinimapData data)
    {
    }

    public void RemoveEntity(WarEntity entity)
    {
    }

    public Vector2 GetMarkerPosition(Vector2 worldXZ) => (worldXZ - _mapOriginOffset) / _mapSize;

    /// <summary>One line marker per lane of the level, through its road's waypoints in order.</summary>
    public void SpawnRoadMarkers()
    {
        if (_model?.LevelData?.Model is not { } level || _markerRoadTemplate is null) return;
        foreach (var lane in level.Lanes)
        {
            var marker = Instantiate(_markerRoadTemplate, _markersRoot ?? Transform);
            var waypoints = lane.Road?.Waypoints ?? [];
            var points = new Vector2[waypoints.Length];
            for (var i = 0; i < waypoints.Length; i++)
            {
                var position = waypoints[i].Transform.Position;
                points[i] = GetMarkerPosition(new Vector2(position.X, position.Z));
            }

            marker.SetData(points);
        }
    }
}
