using System.Numerics;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// Draws the scene from its object's pose. The view looks along the transform's +z in the
/// left-handed world; projections map that onto OpenGL clip space (z flipped), so nothing is
/// mirrored. Viewport and screen points have their origin at the bottom-left; a viewport point's z
/// is the distance in front of the camera. Enabled cameras draw in increasing <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Live = [];

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in Live)
            {
                if (c.SceneObject.Tag == MainCameraTag) return c;
            }

            return Live.Count > 0 ? Live[0] : null;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => Live;

    [Authored]
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    [Authored]
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    [Authored]
    public float OrthographicSize { get; set; } = 5f;

    [Authored]
    public float NearClipPlane { get; set; } = 0.3f;

    [Authored]
    public float FarClipPlane { get; set; } = 1000f;

    [Authored]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    [Authored]
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    [Authored]
    public float Depth { get; set; }

    /// <summary>Layers drawn (bit n for layer n).</summary>
    [Authored]
    public int CullingMask { get; set; } = -1;

    /// <summary>The normalised viewport rectangle: x, y, width, height from the bottom-left.</summary>
    [Authored]
    public Vector4 Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Draw into this texture instead of the screen.</summary>
    [Authored]
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Raised before and after the camera draws.</summary>
    public event Action<Camera>? PreRender;

    public event Action<Camera>? PostRender;

    /// <summary>The viewport in pixels of the target: x, y, width, height from the bottom-left.</summary>
    public Vector4 PixelRect
    {
        get
        {
            var (w, h) = TargetTexture is { } t ? (t.Width, t.Height) : (Screen.Width, Screen.Height);
            var r = Rect;
            return new Vector4(MathF.Round(r.X * w), MathF.Round(r.Y * h), MathF.Max(1f, MathF.Round(r.Z * w)), MathF.Max(1f, MathF.Round(r.W * h)));
        }
    }

    public float PixelWidth => PixelRect.Z;

    public float PixelHeight => PixelRect.W;

    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>World to the camera's left-handed space: +x right, +y up, +z ahead.</summary>
    public Matrix4x4 WorldToCameraMatrix => Projection.WorldToView(Transform);

    /// <summary>Camera space to OpenGL clip space (row vectors), the z flip included.</summary>
    public Matrix4x4 ProjectionMatrix => Projection.Create(Orthographic, FieldOfView, OrthographicSize, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>x, y in 0..1 across the viewport from its bottom-left; z the distance ahead of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var depth = Vector3.Transform(world, WorldToCameraMatrix).Z;
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, depth);
    }

    /// <summary>Pixels from the bottom-left of the screen; z the distance ahead of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Z, r.Y + v.Y * r.W, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z ahead of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToCameraPoint(viewport.X, viewport.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    /// <summary>The ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var rotation = Transform.Rotation;
        var near = ViewportToCameraPoint(viewport.X, viewport.Y, NearClipPlane);
        var direction = Orthographic ? Vector3.UnitZ : Vector3.Normalize(near);
        return new Ray(Transform.Position + Vector3.Transform(near, rotation), Vector3.Transform(direction, rotation));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewport(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Draws this camera now, enabled or not, into its target (the screen without one), hooks included.</summary>
    public void Render() => Graphics.RenderCamera(this);

    internal void RaisePreRender() => PreRender?.Invoke(this);

    internal void RaisePostRender() => PostRender?.Invoke(this);

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    private Vector3 ScreenToViewport(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Z, (screen.Y - r.Y) / r.W, screen.Z);
    }

    private Vector3 ViewportToCameraPoint(float x, float y, float depth)
    {
        float halfHeight = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * Euler.Deg2Rad * 0.5f);
        var halfWidth = halfHeight * Aspect;
        return new Vector3((x * 2f - 1f) * halfWidth, (y * 2f - 1f) * halfHeight, depth);
    }
}
