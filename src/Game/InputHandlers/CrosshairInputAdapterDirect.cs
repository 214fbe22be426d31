/*
 * Passes the controller's position through and works out only whether input is active. Update
 * switches it on when a touch begins inside the active area and keeps it on until release, even if
 * the finger leaves the area.
 */
using System.Numerics;
using Shardworld.Engine.UI;

namespace Shardworld.Game.InputHandlers;

/// <summary>The pointer itself: the controller's position whenever it is read.</summary>
public sealed class CrosshairInputAdapterDirect(InputController inputController) : ICrosshairInputAdapter
{
    private bool _wasHoldingFinger;

    /// <summary>Only stored.</summary>
    public Vector2 MaxRadius { get; set; }

    public bool IsInputActive { get; private set; }

    public Vector2 NormalizedPosition => inputController.PositionNormalized;

    public Vector2 NormalizedJoystickCenter => Vector2.Zero;

    public UiRect ActiveArea { get; set; } = new(0f, 0f, 1f, 1f);

    public void SetActive(bool isActive)
    {
    }

    public void Update()
    {
        var finger = inputController.IsHoldingFinger;
        if (IsInputActive && finger) return;
        // Comparing with the previous update's finger state lets only a new touch start input, so
        // a finger that lands outside and slides in stays inactive.
        IsInputActive = CrosshairInput.IsInside(ActiveArea, inputController.PositionNormalized) && finger && !_wasHoldingFinger;
        _wasHoldingFinger = finger;
    }
}
