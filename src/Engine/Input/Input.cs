using System.Numerics;

namespace Shardworld.Engine;

/// <summary>
/// Keyboard, mouse and touch as the game reads them. Positions have their origin at the
/// bottom-left of the screen; the mouse's left button is the single finger.
/// </summary>
public static class Input
{
    private static readonly InputFrame Current = new();
    private static readonly InputFrame Previous = new();
    private static Vector2 _lastPointer;
    private static bool _hasLastPointer;

    public static bool MultiTouchEnabled { get; set; } = true;

    public static Vector2 MousePosition => Current.PointerPosition;

    public static Vector2 MouseScrollDelta => Current.ScrollDelta;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => Current.TypedText;

    public static bool GetKey(KeyCode key) => Current.Keys[(int)key];

    public static bool GetKeyDown(KeyCode key) => Current.Keys[(int)key] && !Previous.Keys[(int)key];

    public static bool GetKeyUp(KeyCode key) => !Current.Keys[(int)key] && Previous.Keys[(int)key];

    public static bool GetMouseButton(int button) => (uint)button < 3 && Current.Buttons[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && Current.Buttons[button] && !Previous.Buttons[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !Current.Buttons[button] && Previous.Buttons[button];

    public static bool AnyKey => Array.IndexOf(Current.Keys, true) >= 0 || Array.IndexOf(Current.Buttons, true) >= 0;

    public static int TouchCount => Current.Buttons[0] || Previous.Buttons[0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "Touch index out of range");
        var delta = _hasLastPointer ? Current.PointerPosition - _lastPointer : Vector2.Zero;
        var phase = GetMouseButtonDown(0) ? TouchPhase.Began
            : GetMouseButtonUp(0) ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, Current.PointerPosition, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
    }

    /// <summary>Takes the host's state for a new frame.</summary>
    public static void BeginFrame(InputFrame frame)
    {
        _lastPointer = Current.PointerPosition;
        _hasLastPointer = true;
        Current.CopyTo(Previous);
        frame.CopyTo(Current);
        PointerCapture.Filter(Previous, Current);
    }

    internal static void Reset()
    {
        Current.Clear();
        Previous.Clear();
        _hasLastPointer = false;
        _lastPointer = default;
        MultiTouchEnabled = true;
    }
}
