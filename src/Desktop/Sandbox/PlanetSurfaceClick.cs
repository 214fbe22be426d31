using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Desktop.Sandbox;

/// <summary>
/// On each chunk of the sandbox planet: a click that the event system sends to the chunk's collider
/// drops a crater at the hit point. The event system sends nothing while it is off (the input
/// blocker) or while UI lies over the pointer.
/// </summary>
public sealed class PlanetSurfaceClick : Behaviour, IPointerClickHandler, IDragHandler
{
    public SandboxPlanet? Planet;

    public void OnPointerClick(PointerEventData eventData)
    {
        // a press that became a drag turned the camera
        if (eventData.Dragging) return;
        Planet?.QueueCrater(eventData.PointerCurrentRaycast.WorldPosition);
    }

    /// <summary>Taking drags lets the event system tell a drag from a click; the orbit camera does the turning.</summary>
    public void OnDrag(PointerEventData eventData)
    {
    }
}
