/*
 * Update turns the finger's offset from its touch-down point into a target velocity, eases the
 * current velocity toward it and moves the cursor by that velocity over the frame time, clamped to
 * the border. With no finger down the cursor rests or, with auto restore, returns to its default.
 * SetActive(true) resets the cursor and the held state, so the next held update records a new
 * touch-down point.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.InputHandlers;

/// <summary>
/// A velocity joystick: the finger's offset from where it touched down sets the speed at which a
/// cursor moves. Released, the cursor can drift back to its default position.
/// </summary>
public sealed class CrosshairInputAdapterJoystick(InputController inputController, Vector2 defaultNormalizedPosition, float border, bool isAutoRestore)
    : ICrosshairInputAdapter
{
    private const float DeadZone = 0.0001f;
    private readonly Vector2 _defaultNormalizedPosition = defaultNormalizedPosition;
    private readonly float _border = border;
    private readonly bool _isAutoRestore = isAutoRestore;
    private readonly float _joystickRadius = 0.23f;
    private bool _wasHoldingFinger;
    private Vector2 _touchStartPosition;
    private Vector2 _currentVelocity;

    public Vector2 MaxRadius { get; set; }

    public bool IsInputActive { get; private set; }

    public float MaxVelocity { get; set; } = 1.2f;

    public float VelocitySmoothing { get; set; } = 0.25f;

    public Vector2 NormalizedPosition { get; private set; } = defaultNormalizedPosition;

    public Vector2 NormalizedJoystickCenter => Vector2.Zero;

    public UiRect ActiveArea { get; set; }

    public void SetActive(bool isActive)
    {
        if (!isActive) return;
        _wasHoldingFinger = false;
        NormalizedPosition = _defaultNormalizedPosition;
    }

    public void Update()
    {
        IsInputActive = inputController.IsHoldingFinger;
        if (!IsInputActive)
        {
            _wasHoldingFinger = false;
            // Halves the remaining distance on each update: from 0.9 toward a default of 0.5 the
            // cursor goes to 0.7, 0.6, then 0.55.
            if (_isAutoRestore) NormalizedPosition += (_defaultNormalizedPosition - NormalizedPosition) * 0.5f;
            return;
        }

        var touch = CrosshairInput.TouchByWidth();
        if (!_wasHoldingFinger) _touchStartPosition = touch;
        _wasHoldingFinger = true;
        var offset = touch - _touchStartPosition;
        var target = Vector2.Zero;
        if (offset.Length() >= DeadZone)
        {
            // The speed is proportional to the offset: at 0.23 screen widths the target is
            // MaxVelocity, 1.2 by default, and at half that offset it is 0.6.
            target = offset * MaxVelocity / _joystickRadius;
            // The touch is measured in screen widths on both axes. This converts the vertical
            // speed to screen heights, so on a 1080 by 2160 screen it is halved.
            target.Y *= (float)Screen.Width / Screen.Height;
        }

        // Covers a quarter of the gap per update by default: from rest toward 1.2 the velocity
        // becomes 0.3, then 0.525.
        _currentVelocity += (target - _currentVelocity) * VelocitySmoothing;
        NormalizedPosition = CrosshairInput.Clamp(NormalizedPosition + _currentVelocity * Time.DeltaTime, _border);
    }
}
