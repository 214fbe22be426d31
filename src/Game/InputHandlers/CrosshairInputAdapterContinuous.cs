/*
 * While a finger is held, Update adds the touch's change since the previous update to the cursor
 * and clamps the result to the border; on release the cursor stays where it is. SetActive(true)
 * puts the cursor back at its default and forgets the held finger, so the next held update starts
 * a new stroke.
 */
using System.Numerics;
using Shardworld.Engine.UI;

namespace Shardworld.Game.InputHandlers;

/// <summary>A cursor moved by the finger's motion, like a touch pad; both axes are measured in screen widths.</summary>
public sealed class CrosshairInputAdapterContinuous(InputController inputController, Vector2 defaultNormalizedPosition, float border) : ICrosshairInputAdapter
{
    private readonly Vector2 _defaultNormalizedPosition = defaultNormalizedPosition;
    private readonly float _border = border;
    private Vector2 _lastNormalizedInputPosition;
    private bool _wasHoldingFinger;

    public Vector2 MaxRadius { get; set; }

    public bool IsInputActive { get; private set; }

    public Vector2 NormalizedPosition { get; private set; } = defaultNormalizedPosition;

    public Vector2 NormalizedJoystickCenter => Vector2.Zero;

    public UiRect ActiveArea { get; set; }

    public void SetActive(bool isActive)
    {
        if (!isActive) return;
        _lastNormalizedInputPosition = CrosshairInput.TouchByWidth();
        _wasHoldingFinger = false;
        NormalizedPosition = _defaultNormalizedPosition;
    }

    public void Update()
    {
        IsInputActive = inputController.IsHoldingFinger;
        if (!IsInputActive)
        {
            _wasHoldingFinger = false;
            return;
        }

        var touch = CrosshairInput.TouchByWidth();
        // On the first held update the previous touch is the current one, so the change is zero
        // and the cursor does not jump when a finger lands somewhere new.
        var previous = _wasHoldingFinger ? _lastNormalizedInputPosition : touch;
        // With a border of 0.1, a cursor at 0.85 moved by 0.2 stops at 0.9. The excess is not
        // kept, so moving back takes effect at once.
        NormalizedPosition = CrosshairInput.Clamp(NormalizedPosition + touch - previous, _border);
        _lastNormalizedInputPosition = touch;
        _wasHoldingFinger = true;
    }
}
