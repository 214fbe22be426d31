using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.Behaviours.Cameras;

namespace Shardworld.Game.UI.HUDMarkers;

/// <summary>A pooled screen widget that follows a world transform, optionally kept inside the screen and shrunk with distance.</summary>
public class HUDMarker : Behaviour
{
    /// <summary>Nearest distance the scale divides by, so a target at the camera gives a large but finite scale.</summary>
    public const float MinScaleDistance = 1e-3f;

    public enum EScaleMode
    {
        None = 0,
        ScaleBasedOnDistance = 1,
    }

    [Authored] internal bool _isClampPosition;
    [Authored] internal Vector2 _clampBordersOffset;
    [Authored] internal EScaleMode _scaleMode;
    [Authored] internal float _baseScale = 100f;

    private Canvas? _canvas;
    private RectTransform? _tr;
    private CameraBehaviour? _camera;

    public Transform? Target { get; private set; }

    /// <summary>Follows <paramref name="target"/> (placed at once), or stops updating without one.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        Enabled = target is not null;
        if (target is not null) UpdatePosition();
    }

    /// <summary>The camera the marker projects through; the scene's game camera when not given.</summary>
    internal void SetCamera(CameraBehaviour? camera) => _camera = camera;

    protected override void Awake() => Cache();

    protected override void LateUpdate() => UpdatePosition();

    private void Cache()
    {
        if (_tr is not null) return;
        _tr = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        _tr.AnchorMin = Vector2.Zero;
        _tr.AnchorMax = Vector2.Zero;
        _canvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(true);
    }

    internal void UpdatePosition()
    {
        if (Target is null || Target.IsDestroyed)
        {
            Enabled = false;
            return;
        }

        Cache();
        _camera ??= Contexts.GameEntityContext.IsInitialized ? Contexts.GameEntityContext.Instance?.CameraBehaviour : null;
        if (_camera is null || _canvas is null) return;

        var target = Target.Position;
        var viewport = _camera.WorldToViewportPoint(target);
        var x = viewport.X;
        var y = viewport.Y;
        if (_isClampPosition)
        {
            var border = _clampBordersOffset;
            if (viewport.Z > 0f)
            {
                x = Clamp(x, border.X, 1f - border.X);
            }
            else
            {
                y = -y;
                x = x > -0.5f ? border.X : 1f - border.X;
            }

            y = Clamp(y, border.Y, 1f - border.Y);
        }

        var size = _canvas.RectSize;
        _tr!.AnchoredPosition = new Vector2(x * size.X, y * size.Y);
        if (_scaleMode == EScaleMode.ScaleBasedOnDistance)
            Transform.LocalScale = new Vector3(_baseScale / MathF.Max(Vector3.Distance(_camera.Position, target), MinScaleDistance));
    }

    /// <summary>Clamps into [min, max]; a value that is not a number takes min.</summary>
    private static float Clamp(float value, float min, float max) => float.IsNaN(value) ? min : Math.Clamp(value, min, max);
}
