using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.WarEntities.Minimap;

/// <summary>A road on the minimap: a line through its waypoints, as fractions of the panel.</summary>
public sealed class WarRoadMinimapMarker : Behaviour
{
    private UiLine? _renderer;

    public void SetData(ReadOnlySpan<Vector2> points)
    {
        _renderer ??= GetComponent<UiLine>();
        _renderer?.SetPoints(points);
    }
}
