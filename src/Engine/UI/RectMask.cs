namespace Shardworld.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below it to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The element's rectangle in screen pixels (its bounding box when rotated).</summary>
    internal UiRect ScreenRect(Canvas canvas)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        SceneObject.GetComponent<RectTransform>()?.GetWorldCorners(corners);
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            if (!canvas.WorldToScreen(corner, out var p)) return default;
            min = System.Numerics.Vector2.Min(min, p);
            max = System.Numerics.Vector2.Max(max, p);
        }

        return new UiRect(min, max - min);
    }
}
