using System.Numerics;

namespace Shardworld.Engine;

/// <summary>
/// Raw input for one frame, filled by the host (window or script): the state of every key and
/// button, and the presses and releases since the last frame in the order they happened, so a
/// press and release between two frames still reach the game.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Presses and releases a frame holds at most; later ones are dropped.</summary>
    public const int EventCapacity = 64;

    internal static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    internal static readonly int ControlCount = KeyCount + ButtonCount;

    internal const int ButtonCount = 3;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] Buttons = new bool[ButtonCount];
    private readonly InputEvent[] _events = new InputEvent[EventCapacity];
    private int _eventCount;

    /// <summary>Pointer position in pixels, origin at the bottom-left.</summary>
    public Vector2 PointerPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>Characters typed since the last frame.</summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>Presses or releases a key; a change of state is queued in order.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if ((uint)key >= (uint)KeyCount || Keys[(int)key] == down) return;
        Keys[(int)key] = down;
        QueueEvent((int)key, down);
    }

    /// <summary>Presses or releases a mouse button; a change of state is queued in order.</summary>
    public void SetButton(int button, bool down)
    {
        if ((uint)button >= ButtonCount || Buttons[button] == down) return;
        Buttons[button] = down;
        QueueEvent(KeyCount + button, down);
    }

    /// <summary>A press and a release before the next frame, as a quick click or tap makes.</summary>
    public void Click(int button = 0)
    {
        SetButton(button, true);
        SetButton(button, false);
    }

    /// <summary>A key pressed and released before the next frame.</summary>
    public void PressAndRelease(KeyCode key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    /// <summary>Adds wheel movement to this frame's scroll.</summary>
    public void AddScroll(Vector2 delta) => ScrollDelta += delta;

    internal int EventCount => _eventCount;

    internal InputEvent GetEvent(int index) => _events[index];

    /// <summary>Queues a press or release without changing the sampled state (a host's event source).</summary>
    internal void QueueButton(int button, bool down)
    {
        if ((uint)button < ButtonCount) QueueEvent(KeyCount + button, down);
    }

    internal void QueueKey(KeyCode key, bool down)
    {
        if ((uint)key < (uint)KeyCount) QueueEvent((int)key, down);
    }

    /// <summary>Sets the sampled state without queueing: where no event explains a difference, the state wins.</summary>
    internal void SampleButton(int button, bool down)
    {
        if ((uint)button < ButtonCount) Buttons[button] = down;
    }

    internal void SampleKey(KeyCode key, bool down)
    {
        if ((uint)key < (uint)KeyCount) Keys[(int)key] = down;
    }

    /// <summary>The state of a control by its number: keys first, then the buttons.</summary>
    internal bool StateOf(int control) => control < KeyCount ? Keys[control] : Buttons[control - KeyCount];

    internal void ClearEvents() => _eventCount = 0;

    /// <summary>Copies the state, pointer, scroll and text; queued events stay with this frame.</summary>
    internal void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(Buttons, other.Buttons, Buttons.Length);
        other.PointerPosition = PointerPosition;
        other.ScrollDelta = ScrollDelta;
        other.TypedText = TypedText;
    }

    internal void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        _eventCount = 0;
        PointerPosition = default;
        ScrollDelta = default;
        TypedText = string.Empty;
    }

    private void QueueEvent(int control, bool down)
    {
        if (_eventCount < EventCapacity) _events[_eventCount++] = new InputEvent(control, down);
    }
}

/// <summary>One press (down) or release of a key or button; keys come first in the control numbering, then the buttons.</summary>
internal readonly record struct InputEvent(int Control, bool Down);
