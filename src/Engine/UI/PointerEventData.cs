using System.Numerics;

namespace Shardworld.Engine.UI;

/// <summary>
/// The pointer (the mouse, standing in for the single finger) as the event system sees it.
/// Positions are in screen pixels from the bottom-left.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that got the enter event.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object hit by the press, whether or not it handles it.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes the drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The objects the pointer is over: the entered one first, then its ancestors.</summary>
    public List<SceneObject> Hovered { get; } = [];

    public bool Dragging { get; internal set; }

    /// <summary>Whether a release now would count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    public bool IsPointerDown { get; internal set; }

    /// <summary>Fingers on the screen: 1 while the mouse button is held.</summary>
    public int TouchCount { get; internal set; }

    /// <summary>Whether the press must move past the drag threshold before dragging; a slider clears it to follow the pointer at once.</summary>
    public bool UseDragThreshold { get; set; } = true;
}
