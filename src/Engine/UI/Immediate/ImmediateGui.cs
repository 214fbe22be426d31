using System.Numerics;
using System.Text;
using Raylib_cs;
using Texture2D = Shardworld.Engine.Rendering.Texture2D;

namespace Shardworld.Engine.UI;

/// <summary>
/// A small immediate-mode GUI: boxes, buttons, windows and a multi-line text area, laid out in
/// top-left pixel rectangles and redrawn every frame by whoever registered. A button reports a
/// click when the pointer is released over it after being pressed over it. Without a window
/// the controls still take input, so tests can drive them.
/// </summary>
public static class ImmediateGui
{
    private const int FontSize = 20;
    private static readonly List<IImmediateGui> Drawers = [];
    private static readonly StringBuilder Editing = new();
    private static Vector2 _origin;
    private static Vector2 _pointer;
    private static Vector2 _pressedAt;
    private static bool _released;
    private static bool _pressed;
    private static bool _held;
    private static bool _draw;
    private static int _focus = -1;
    private static int _controlId;

    static ImmediateGui() => EngineLoop.Resetting += Reset;

    public static void Register(IImmediateGui drawer)
    {
        if (!Drawers.Contains(drawer)) Drawers.Add(drawer);
    }

    public static void Unregister(IImmediateGui drawer) => Drawers.Remove(drawer);

    /// <summary>
    /// Runs every registered drawer; the window host calls it after the canvases are drawn. While
    /// the pointer is captured only its owner sees it.
    /// </summary>
    public static void RunPass()
    {
        var game = new PointerState(Input.MousePosition, Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0));
        _draw = !Application.IsHeadless && Raylib.IsWindowReady();
        _controlId = 0;
        _origin = Vector2.Zero;
        foreach (var drawer in Drawers.ToArray())
        {
            var pointer = game;
            if (PointerCapture.IsCaptured) PointerCapture.TryRead(drawer, out pointer);
            UsePointer(pointer);
            try
            {
                drawer.OnGui();
            }
            catch (Exception e)
            {
                Diagnostics.Debug.LogException(e, drawer as EngineObject);
            }
        }
    }

    /// <summary>Draws the texture stretched over the rectangle.</summary>
    public static void DrawTexture(GuiRect rect, Texture2D? texture)
    {
        if (!_draw || texture is null || texture.IsDestroyed) return;
        var r = Place(rect);
        var id = UiTextures.Id(texture);
        var raylibTexture = new Raylib_cs.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTexturePro(raylibTexture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>A button; true on the frame it is clicked.</summary>
    public static bool Button(GuiRect rect, string text)
    {
        _controlId++;
        var r = Place(rect);
        var hover = r.Contains(_pointer);
        var clicked = _released && hover && r.Contains(_pressedAt);
        if (_draw)
        {
            var fill = hover && _held ? new Raylib_cs.Color(90, 90, 100, 255) : hover ? new Raylib_cs.Color(75, 75, 85, 255) : new Raylib_cs.Color(60, 60, 68, 255);
            Raylib.DrawRectangleRec(ToRaylib(r), fill);
            Raylib.DrawRectangleLinesEx(ToRaylib(r), 1f, new Raylib_cs.Color(20, 20, 24, 255));
            DrawCentred(text, r);
        }

        return clicked;
    }

    /// <summary>A framed window with a title bar; <paramref name="content"/> lays out inside it, relative to its corner.</summary>
    public static GuiRect Window(int id, GuiRect rect, Action<int> content, string title)
    {
        var r = Place(rect);
        if (_draw)
        {
            Raylib.DrawRectangleRec(ToRaylib(r), new Raylib_cs.Color(45, 45, 52, 240));
            Raylib.DrawRectangleLinesEx(ToRaylib(r), 1f, new Raylib_cs.Color(15, 15, 18, 255));
            DrawCentred(title, r with { Height = FontSize + 8 });
        }

        var saved = _origin;
        _origin = new Vector2(r.X, r.Y);
        try
        {
            content(id);
        }
        finally
        {
            _origin = saved;
        }

        return rect;
    }

    /// <summary>A multi-line text field: a click focuses it, typed text and Backspace edit it, Return adds a line.</summary>
    public static string TextArea(GuiRect rect, string text)
    {
        _controlId++;
        var r = Place(rect);
        if (_pressed) _focus = r.Contains(_pointer) ? _controlId : _focus == _controlId ? -1 : _focus;
        var result = text;
        if (_focus == _controlId)
        {
            Editing.Clear().Append(text).Append(Input.InputString);
            if (Input.GetKeyDown(KeyCode.Return)) Editing.Append('\n');
            if (Input.GetKeyDown(KeyCode.Backspace) && Editing.Length > 0) Editing.Length--;
            result = Editing.ToString();
        }

        if (_draw)
        {
            Raylib.DrawRectangleRec(ToRaylib(r), new Raylib_cs.Color(25, 25, 30, 255));
            Raylib.DrawRectangleLinesEx(ToRaylib(r), 1f, _focus == _controlId ? new Raylib_cs.Color(120, 160, 230, 255) : new Raylib_cs.Color(70, 70, 80, 255));
            var lines = result.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                var y = r.Y + 4 + i * (FontSize + 2);
                if (y + FontSize > r.Y + r.Height) break;
                Raylib.DrawText(lines[i], (int)(r.X + 4), (int)y, FontSize, Raylib_cs.Color.RayWhite);
            }
        }

        return result;
    }

    /// <summary>A filled rectangle.</summary>
    public static void Box(GuiRect rect, Rendering.Color color)
    {
        if (!_draw) return;
        Raylib.DrawRectangleRec(ToRaylib(Place(rect)), ToRaylib(color));
    }

    /// <summary>A line of text centred in the rectangle.</summary>
    public static void Label(GuiRect rect, string text, int fontSize = FontSize)
    {
        if (_draw) DrawCentred(text, Place(rect), fontSize);
    }

    private static void UsePointer(PointerState pointer)
    {
        _pointer = new Vector2(pointer.Position.X, Screen.Height - pointer.Position.Y);
        if (pointer.Pressed) _pressedAt = _pointer;
        _pressed = pointer.Pressed;
        _released = pointer.Released;
        _held = pointer.Held;
    }

    private static GuiRect Place(GuiRect rect) => rect.Offset(_origin.X, _origin.Y);

    private static Raylib_cs.Color ToRaylib(Rendering.Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    private static Rectangle ToRaylib(GuiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void DrawCentred(string text, GuiRect r, int fontSize = FontSize)
    {
        var width = Raylib.MeasureText(text, fontSize);
        Raylib.DrawText(text, (int)(r.X + (r.Width - width) / 2f), (int)(r.Y + (r.Height - fontSize) / 2f), fontSize, Raylib_cs.Color.RayWhite);
    }

    private static void Reset()
    {
        Drawers.Clear();
        _focus = -1;
    }
}
