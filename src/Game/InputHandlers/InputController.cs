using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.InputHandlers;

/// <summary>
/// The gameplay scene's one receiver of raw pointer input for steering, on the full-screen touch
/// area under the HUD buttons: whether a finger is down, and where the pointer is inside the safe
/// zone, each axis 0 to 1. While the finger is down the position follows the pointer every frame;
/// a window losing focus lets the finger go.
/// </summary>
public class InputController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [Authored] internal float _safeZoneNormalizedWidth = 0.8f;
    [Authored] internal float _safeZoneNormalizedHeight = 0.6f;
    [Authored] internal Vector2 _safeZoneOffset;
    [Authored] internal float _referenceDPI = 250f;
    [Authored] internal Image? _imgDebugPointer;
    [Authored] internal bool _displayDebugPointer;

    private readonly Action<bool> _dOnFocusChanged;

    public InputController() => _dOnFocusChanged = OnFocusChanged;

    public float ReferenceDPI => _referenceDPI;

    public Vector2 PositionNormalized { get; private set; }

    public bool IsHoldingFinger { get; private set; }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsHoldingFinger = true;
        UpdatePosition(eventData.Position);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsHoldingFinger = false;
        UpdatePosition(eventData.Position);
    }

    public virtual void OnPointerMove(PointerEventData eventData) => UpdatePosition(eventData.Position);

    public Vector2 ConvertNormalizedPositionToScreenCoords(Vector2 normalized) => new(normalized.X * Screen.Width, normalized.Y * Screen.Height);

    /// <summary>The pointer at pixel <paramref name="pixel"/> (origin bottom-left) in the safe zone of a <paramref name="screen"/>-sized screen.</summary>
    private Vector2 ToSafeZone(Vector2 pixel, Vector2 screen)
    {
        var size = new Vector2(_safeZoneNormalizedWidth, _safeZoneNormalizedHeight);
        var p = (pixel / screen - (Vector2.One - size) / 2f + _safeZoneOffset) / size;
        return new Vector2(Clamp01(p.X), Clamp01(p.Y));
    }

    protected override void Start()
    {
        if (_imgDebugPointer is not null) Destroy(_imgDebugPointer.SceneObject);
        _imgDebugPointer = null;
    }

    protected override void OnEnable() => Application.FocusChanged += _dOnFocusChanged;

    protected override void OnDisable() => Application.FocusChanged -= _dOnFocusChanged;

    protected override void Update()
    {
        if (IsHoldingFinger) UpdatePosition(Input.MousePosition);
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused) IsHoldingFinger = false;
    }

    private void UpdatePosition(Vector2 pixel) => PositionNormalized = ToSafeZone(pixel, new Vector2(Screen.Width, Screen.Height));

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
