/*
 * Update waits for a touch to go down inside the active area, fixes the joystick centre there and
 * stays active until release. While active, the output eases toward the finger's offset measured
 * in radii and limited to length 1; otherwise it eases back to zero. The centre keeps its last
 * value after release.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.InputHandlers;

/// <summary>A joystick centred where a touch starts inside the active area.</summary>
public sealed class CrosshairInputAdapterJoystickSimple(InputController inputController) : ICrosshairInputAdapter
{
    private bool _wasHoldingFinger;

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
        var finger = inputController.IsHoldingFinger;
        var pos = inputController.PositionNormalized;
        if (IsInputActive && finger)
        {
            var centre = NormalizedJoystickCenter;
            var aspect = (float)Screen.Width / Screen.Height;
            // With a radius of 0.2, a finger 0.1 to the right of the centre gives 0.5 on x. Both
            // axes of MaxRadius are divisors, so they must not be zero.
            var offset = new Vector2((pos.X - centre.X) / MaxRadius.X, (pos.Y - centre.Y) * aspect / MaxRadius.Y);
            NormalizedPosition = CrosshairInput.Smooth(NormalizedPosition, CrosshairInput.LimitLength(offset));
            return;
        }

        // A finger already down at the previous update cannot start input, which rules out sliding
        // into the area from outside.
        IsInputActive = CrosshairInput.IsInside(ActiveArea, pos) && finger && !_wasHoldingFinger;
        _wasHoldingFinger = finger;
        // The starting update only places the centre; the output first moves toward the finger on
        // the next one.
        if (IsInputActive) NormalizedJoystickCenter = pos;
        else NormalizedPosition = CrosshairInput.Smooth(NormalizedPosition, Vector2.Zero);
    }
}
