using System.Numerics;

namespace Shardworld.Engine;

/// <summary>The pointer of one frame: position (origin bottom-left), held, pressed and released this frame.</summary>
public readonly record struct PointerState(Vector2 Position, bool Held, bool Pressed, bool Released)
{
    /// <summary>No pointer: off every rectangle, nothing pressed.</summary>
    public static PointerState None => new(new Vector2(float.NegativeInfinity), false, false, false);
}

/// <summary>
/// Takes the pointer away from game code: while an owner holds it, <see cref="Input"/> reports no
/// buttons, no scroll and a still pointer, and only the owner reads the real pointer.
/// </summary>
public static class PointerCapture
{
    private static bool _rawHeld;
    private static PointerState _raw = PointerState.None;

    static PointerCapture() => EngineLoop.Resetting += Reset;

    public static object? Owner { get; private set; }

    public static bool IsCaptured => Owner is not null;

    /// <summary>Makes <paramref name="owner"/> the only reader of the pointer, replacing any earlier owner.</summary>
    public static void Capture(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Owner = owner;
    }

    /// <summary>Gives the pointer back to game code, when <paramref name="owner"/> still holds it.</summary>
    public static void Release(object owner)
    {
        if (ReferenceEquals(Owner, owner)) Owner = null;
    }

    /// <summary>The real pointer of this frame, for the owner only.</summary>
    public static bool TryRead(object reader, out PointerState pointer)
    {
        var owns = Owner is not null && ReferenceEquals(Owner, reader);
        pointer = owns ? _raw : PointerState.None;
        return owns;
    }

    /// <summary>Keeps the frame's real pointer, then hides it from the frame game code reads while captured.</summary>
    internal static void Filter(InputFrame previous, InputFrame current)
    {
        var held = current.Buttons[0];
        _raw = new PointerState(current.PointerPosition, held, held && !_rawHeld, !held && _rawHeld);
        _rawHeld = held;
        if (Owner is null) return;
        Array.Clear(current.Buttons);
        current.PointerPosition = previous.PointerPosition;
        current.ScrollDelta = Vector2.Zero;
    }

    private static void Reset()
    {
        Owner = null;
        _rawHeld = false;
        _raw = PointerState.None;
    }
}
