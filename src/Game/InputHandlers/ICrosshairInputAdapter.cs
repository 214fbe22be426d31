using System.Numerics;
using Shardworld.Engine.UI;

namespace Shardworld.Game.InputHandlers;

/// <summary>
/// Turns the <see cref="InputController"/>'s pointer into a steering vector. The owner calls
/// <see cref="SetActive"/> when it starts using the adapter, <see cref="Update"/> once per frame,
/// then reads the state.
/// </summary>
public interface ICrosshairInputAdapter
{
    Vector2 MaxRadius { get; set; }

    bool IsInputActive { get; }

    Vector2 NormalizedPosition { get; }

    Vector2 NormalizedJoystickCenter { get; }

    /// <summary>Where a touch must start, in shares of the safe zone: x, y, width, height.</summary>
    UiRect ActiveArea { get; set; }

    void SetActive(bool isActive);

    void Update();
}
