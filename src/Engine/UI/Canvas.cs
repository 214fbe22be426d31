using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over every camera; its units map onto screen pixels through the scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat object in the world, placed by its transform and drawn through <see cref="Canvas.WorldCamera"/>.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the window: its rectangle is the screen size
/// divided by the scale factor (from a <see cref="CanvasScaler"/> beside it, else
/// <see cref="ScaleFactor"/>), and the layout follows the window when it is resized. Canvases draw in
/// ascending <see cref="SortingOrder"/>; a canvas below another canvas is drawn as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Live = [];
    [Authored] private float _scaleFactor = 1f;

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    public int SortingOrder;

    /// <summary>The camera that draws a world-space canvas and maps the pointer onto it.</summary>
    public Camera? WorldCamera;

    /// <summary>Pixels per canvas unit on a screen-space canvas.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The size of the canvas's own rectangle, in canvas units.</summary>
    public Vector2 RectSize => RectTransform.Rect.Size;

    public bool IsRootCanvas => Transform.Parent is null || Transform.Parent.SceneObject.GetComponentInParent<Canvas>(true) is null;

    /// <summary>The enabled canvases that draw on their own (not below another canvas), in no order.</summary>
    internal static List<Canvas> EnabledCanvases => Live;

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        UiFrame.EnsureRegistered();
        Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>Lays out the canvas and every active element below it.</summary>
    public void UpdateLayout()
    {
        RefreshRoot();
        LayoutChildren(Transform, RectTransform.LocalRect(default));
    }

    /// <summary>Fits a screen-space root canvas to the window: size, scale factor and placement.</summary>
    internal void RefreshRoot()
    {
        if (RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsRootCanvas) return;
        var root = RectTransform;
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (SceneObject.GetComponent<CanvasScaler>() is { } scaler) ScaleFactor = scaler.ComputeScaleFactor(screen);
        var size = screen / _scaleFactor;
        if (root.SizeDelta != size || root.AnchorMin != new Vector2(0.5f)) root.SetAsCanvasRoot(size);
        var position = new Vector3(screen * 0.5f, 0f);
        if (Transform.Position != position) Transform.Position = position;
        var scale = new Vector3(_scaleFactor, _scaleFactor, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Maps a screen point onto the plane of a node below this canvas, in world space.</summary>
    internal bool ScreenToWorldOnPlane(Vector2 screenPoint, Transform node, out Vector3 world)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            world = new Vector3(screenPoint, node.Position.Z);
            return true;
        }

        world = default;
        if (WorldCamera is not { IsDestroyed: false } camera) return false;
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        var normal = Vector3.Normalize(node.TransformDirection(Vector3.UnitZ));
        var denominator = Vector3.Dot(direction, normal);
        if (MathF.Abs(denominator) < 1e-6f) return false;
        var distance = Vector3.Dot(node.Position - origin, normal) / denominator;
        if (distance < 0f) return false;
        world = origin + direction * distance;
        return true;
    }

    /// <summary>Maps a world point to screen pixels (bottom-left origin) for this canvas.</summary>
    internal bool WorldToScreen(Vector3 world, out Vector2 screen)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            screen = new Vector2(world.X, world.Y);
            return true;
        }

        screen = default;
        if (WorldCamera is not { IsDestroyed: false } camera) return false;
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f) return false;
        screen = new Vector2(p.X, p.Y);
        return true;
    }

    private static void LayoutChildren(Transform parent, UiRect parentRect)
    {
        if (parent.SceneObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group) group.Arrange(parentRect);
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            rect.Layout(parentRect);
            LayoutChildren(child, rect.LocalRect(parentRect));
        }
    }

    internal static void Reset() => Live.Clear();
}
