using System.Numerics;

namespace Shardworld.Engine.UI;

/// <summary>What a world-space canvas needs of the camera that shows it.</summary>
public interface ICanvasCamera
{
    /// <summary>The ray through a screen point (pixels, bottom-left origin), in world space.</summary>
    void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);

    /// <summary>Screen pixels (bottom-left origin) of a world point; false when it lies behind the camera.</summary>
    bool WorldToScreenPoint(Vector3 world, out Vector2 screen);
}
