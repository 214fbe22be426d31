using Shardworld.Engine;

namespace Shardworld.Game.UI.HUDMarkers;

/// <summary>A pooled screen widget that follows a world transform.</summary>
public class HUDMarker : Behaviour
{
    public Transform? Target { get; private set; }

    public void SetTarget(Transform? target) => Target = target;
}
