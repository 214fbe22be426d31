/*
 * Builds the scene objects that UI tests lay out and click: a canvas with a raycaster, an event
 * system, and rect nodes parented to a given transform. Box goes through Node with everything at
 * the bottom-left, Stretch sets its own anchors, and ScreenRect reads back where a node ended up.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Tests.Shared;

/// <summary>Builds small canvases for the UI tests.</summary>
internal static class UiKit
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static EventSystem EventSystem() => new SceneObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>A rect node under a parent; the pivot defaults to the centre.</summary>
    public static SceneObject Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2? pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent, false);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // Null leaves the pivot that RectTransform starts with.
        if (pivot is { } p) rect.Pivot = p;
        rect.AnchoredPosition = anchoredPosition;
        // This size is added to the span between the anchors. Box passes equal anchors, so Box at
        // (10, 20) sized 100 by 50 reaches (110, 70) from the parent's bottom-left.
        rect.SizeDelta = sizeDelta;
        return node;
    }

    /// <summary>A node that fills its parent, active or not.</summary>
    public static SceneObject Stretch(string name, Transform parent, bool active = true)
    {
        var node = new SceneObject(name);
        // Set before the parent and the components, so an inactive node is never active under its
        // parent.
        node.SetActive(active);
        node.Transform.SetParent(parent, false);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return node;
    }

    /// <summary>A node anchored and pivoted at its parent's bottom-left.</summary>
    public static SceneObject Box(string name, Transform parent, float x, float y, float width, float height) =>
        Node(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    public static T With<T>(this SceneObject node) where T : Component, new() => node.AddComponent<T>();

    /// <summary>The bottom-left and top-right corners in screen pixels.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenRect(SceneObject node)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners run around the rect from the bottom-left, so 0 and 2 are opposite; this
        // describes the whole rect only while it is not rotated.
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }
}
