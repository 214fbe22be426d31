using System.Numerics;

namespace Shardworld.Engine;

/// <summary>Raw input state for one frame, filled by the host (window or script).</summary>
public sealed class InputFrame
{
    internal readonly bool[] Keys = new bool[Enum.GetValues<KeyCode>().Length];
    internal readonly bool[] Buttons = new bool[3];

    /// <summary>Pointer position in pixels, origin at the bottom-left.</summary>
    public Vector2 PointerPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>Characters typed since the last frame.</summary>
    public string TypedText { get; set; } = string.Empty;

    public void SetKey(KeyCode key, bool down) => Keys[(int)key] = down;

    public void SetButton(int button, bool down)
    {
        if ((uint)button < Buttons.Length) Buttons[button] = down;
    }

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
        PointerPosition = default;
        ScrollDelta = default;
        TypedText = string.Empty;
    }
}
