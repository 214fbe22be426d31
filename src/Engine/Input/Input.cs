using System.Numerics;

namespace Shardworld.Engine;

/// <summary>
/// Keyboard, mouse and touch as the game reads them. Positions have their origin at the
/// bottom-left of the screen; the mouse's left button is the single finger. Every press and
/// release the host saw since the last frame is kept, in order: a control changes at most once a
/// frame, so a press and release between two frames are a press in one frame and the release in
/// the next, and two quick clicks are two clicks.
/// </summary>
public static class Input
{
    private static readonly InputFrame Current = new();
    private static readonly InputFrame Previous = new();
    private static readonly InputEvent[] Pending = new InputEvent[InputFrame.EventCapacity];
    private static readonly bool[] ChangedThisFrame = new bool[InputFrame.ControlCount];
    private static readonly bool[] StillPending = new bool[InputFrame.ControlCount];
    private static int _pendingCount;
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

    /// <summary>
    /// Takes the host's input for a new frame: its queued presses and releases join those still
    /// waiting and are applied in order until one would change a control a second time; the rest
    /// wait for the next frame. A control with nothing waiting takes the frame's sampled state.
    /// The frame's queue is emptied.
    /// </summary>
    public static void BeginFrame(InputFrame frame)
    {
        _lastPointer = Current.PointerPosition;
        _hasLastPointer = true;
        Current.CopyTo(Previous);
        Current.PointerPosition = frame.PointerPosition;
        Current.ScrollDelta = frame.ScrollDelta;
        Current.TypedText = frame.TypedText;

        for (var i = 0; i < frame.EventCount && _pendingCount < Pending.Length; i++) Pending[_pendingCount++] = frame.GetEvent(i);
        frame.ClearEvents();
        ApplyPending();
        TakeSampledState(frame);
        PointerCapture.Filter(Previous, Current);
    }

    private static void ApplyPending()
    {
        Array.Clear(ChangedThisFrame);
        var applied = 0;
        for (; applied < _pendingCount; applied++)
        {
            var e = Pending[applied];
            if (State(e.Control) == e.Down) continue;
            if (ChangedThisFrame[e.Control]) break;
            SetState(e.Control, e.Down);
            ChangedThisFrame[e.Control] = true;
        }

        Array.Copy(Pending, applied, Pending, 0, _pendingCount - applied);
        _pendingCount -= applied;
    }

    private static void TakeSampledState(InputFrame frame)
    {
        Array.Clear(StillPending);
        for (var i = 0; i < _pendingCount; i++) StillPending[Pending[i].Control] = true;
        for (var control = 0; control < InputFrame.ControlCount; control++)
        {
            if (!ChangedThisFrame[control] && !StillPending[control]) SetState(control, frame.StateOf(control));
        }
    }

    private static bool State(int control) => Current.StateOf(control);

    private static void SetState(int control, bool down)
    {
        if (control < InputFrame.KeyCount) Current.Keys[control] = down;
        else Current.Buttons[control - InputFrame.KeyCount] = down;
    }

    internal static void Reset()
    {
        Current.Clear();
        Previous.Clear();
        _pendingCount = 0;
        _hasLastPointer = false;
        _lastPointer = default;
        MultiTouchEnabled = true;
    }
}
