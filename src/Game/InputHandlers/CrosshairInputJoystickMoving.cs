using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.InputHandlers;

/// <summary>
/// A joystick whose centre is placed where a touch starts inside the active area and is dragged
/// along when the finger goes beyond the radius. It works in the screen's aspect (x scaled by
/// width / height) so the radius is round.
/// </summary>
public sealed class CrosshairInputJoystickMoving(InputController inputController) : ICrosshairInputAdapter
{
    private bool _wasHoldingFinger;
    private Vector2 _touchStartPosition;

    public Vector2 MaxRadius { get; set; } = new(0.2f, 0.2f);

    public bool IsInputActive { get; private set; }

    public Vector2 NormalizedPosition { get; private set; }

    public Vector2 NormalizedJoystickCenter { get; private set; }

    public UiRect ActiveArea { get; set; } = new(0f, 0f, 1f, 1f);

    public void SetActive(bool isActive)
    {
    }

    public void Update()
    {
        var aspect = (float)Screen.Width / Screen.Height;
        var finger = inputController.IsHoldingFinger;
        var q = inputController.PositionNormalized * aspect;
        if (!IsInputActive || !finger)
        {
            IsInputActive = CrosshairInput.IsInside(ActiveArea, inputController.PositionNormalized) && finger && !_wasHoldingFinger;
            _wasHoldingFinger = finger;
            if (!IsInputActive)
            {
                NormalizedPosition = CrosshairInput.Smooth(NormalizedPosition, Vector2.Zero);
                return;
            }

            _touchStartPosition = q;
        }

        var radius = MaxRadius;
        var d = q - _touchStartPosition;
        var target = _touchStartPosition;
        (d.X, target.X) = Follow(d.X, q.X, radius.X, target.X);
        (d.Y, target.Y) = Follow(d.Y, q.Y, radius.Y, target.Y);
        var offset = CrosshairInput.LimitLength(new Vector2(d.X / radius.X, d.Y / radius.Y));
        _touchStartPosition = CrosshairInput.Smooth(_touchStartPosition, target);
        NormalizedPosition = CrosshairInput.Smooth(NormalizedPosition, offset);
        NormalizedJoystickCenter = _touchStartPosition / aspect;
    }

    /// <summary>An offset beyond the radius is held at it, and the centre is pulled to stay a radius behind the finger.</summary>
    private static (float Offset, float Target) Follow(float offset, float finger, float radius, float target)
    {
        if (offset > radius) return (radius, finger - radius);
        if (offset < -radius) return (-radius, finger + radius);
        return (offset, target);
    }
}
