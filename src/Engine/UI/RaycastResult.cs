using System.Numerics;

namespace Shardworld.Engine.UI;

/// <summary>One thing under the pointer, as a raycaster found it.</summary>
public readonly record struct RaycastResult
{
    public required SceneObject SceneObject { get; init; }

    public required BaseRaycaster Module { get; init; }

    /// <summary>Drawing depth within the canvas: higher is drawn later, so on top.</summary>
    public int Depth { get; init; }

    public int SortingOrder { get; init; }

    /// <summary>Distance from the camera for hits in the world; 0 for screen-space UI.</summary>
    public float Distance { get; init; }

    public Vector2 ScreenPosition { get; init; }

    /// <summary>The hit point in world space (the press point on a 3D collider).</summary>
    public Vector3 WorldPosition { get; init; }

    public Vector3 WorldNormal { get; init; }

    public bool IsValid => SceneObject is not null;
}
