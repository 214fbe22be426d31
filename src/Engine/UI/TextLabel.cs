/*
 * Draws styled text through a two-stage cache: the text is parsed into styled characters, and
 * those are laid out into lines. Setters mark just the stage they affect as stale, and the work
 * waits until a measurement or Draw asks for it through EnsureParsed or EnsureLayout. The text
 * lives either in a string or in a reusable character buffer, with one flag telling which is
 * current. Draw then combines alignment, tint and opacity with the cached positions, so changing
 * those costs no new layout.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.UI;

/// <summary>
/// Text in a rectangle: font, size, colour, alignment, word wrapping and rich-text tags (see
/// <see cref="RichText"/>). <see cref="RenderAlpha"/> is an opacity apart from the colour's alpha,
/// for fades that must not touch the colour. The layout is redone only when something it depends on
/// changes.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Authored] private string _text = string.Empty;
    [Authored] private float _fontSize = 36f;
    [Authored] private bool _richText = true;
    [Authored] private bool _wordWrap = true;
    [Authored] private TextAnchor _alignment = TextAnchor.UpperLeft;
    private static readonly Vector2[] OutlineOffsets = [new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f)];
    private readonly List<StyledChar> _chars = [];
    private readonly TextLayout _layout = new();
    [Authored] private Font? _font;
    /// <summary>
    /// False while _chars lags behind the text, the font size or the rich-text switch.
    /// </summary>
    private bool _parsed;
    /// <summary>
    /// May be longer than the text it holds; the first _bufferLength characters count and the rest
    /// are leftovers.
    /// </summary>
    private char[] _buffer = [];
    private int _bufferLength;
    private bool _isBuffered;
    /// <summary>
    /// The font metrics version the layout was built with; -1 marks the layout as stale.
    /// </summary>
    private int _layoutMetrics = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so the first width comparison cannot match.
    /// </summary>
    private float _layoutWidth = float.NaN;

    /// <summary>Opacity multiplied into the colour when drawing, 0 to 1.</summary>
    public float RenderAlpha = 1f;

    /// <summary>Width of the outline around each glyph, 0 for none.</summary>
    public float OutlineWidth;

    public Color OutlineColor = Color.Black;

    public string Text
    {
        get
        {
            // Makes the string once and then hands over to _text, so repeated reads allocate
            // nothing more. The characters are the same, so the parse stays valid.
            if (_isBuffered) _text = new string(_buffer, 0, _bufferLength);
            _isBuffered = false;
            return _text;
        }
        set
        {
            value ??= string.Empty;
            // While the buffer is current _text may be out of date, so an equal string proves
            // nothing and the shortcut is skipped.
            if (!_isBuffered && value == _text) return;
            _text = value;
            _isBuffered = false;
            _parsed = false;
        }
    }

    /// <summary>Sets the text from characters without making a string; <see cref="Text"/> makes one when read.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        // Compares with whichever store is current, so setting the same text repeatedly costs
        // neither a parse nor a layout.
        if (CurrentText.SequenceEqual(text)) return;
        // Grows to twice the need, at least 16: 20 characters allocate 40, and later texts up to
        // that length reuse the array.
        if (_buffer.Length < text.Length) _buffer = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(_buffer);
        _bufferLength = text.Length;
        _isBuffered = true;
        _parsed = false;
    }

    public Font Font
    {
        get => _font ?? Font.Default;
        // Parsing does not involve the font, so the characters are kept and just the layout is
        // redone.
        set { _font = value; Invalidate(); }
    }

    public float FontSize
    {
        get => _fontSize;
        // Needs a new parse, not just a layout, because each character carries its final size and
        // relative tags were worked out from this one.
        set { if (value != _fontSize) { _fontSize = MathF.Max(0f, value); _parsed = false; } }
    }

    public bool RichText
    {
        get => _richText;
        set { if (value != _richText) { _richText = value; _parsed = false; } }
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set { if (value != _wordWrap) { _wordWrap = value; Invalidate(); } }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        // Nothing is invalidated: Draw applies the alignment to finished lines.
        set => _alignment = value;
    }

    /// <summary>The text without its tags.</summary>
    public int VisibleCharacterCount
    {
        get
        {
            EnsureLayout();
            var n = 0;
            // Spaces count, while newlines and other control characters do not: "a b" followed by
            // a newline gives 3.
            foreach (var c in _chars) if (c.Codepoint >= 32) n++;
            return n;
        }
    }

    /// <summary>The width the text needs on one line per paragraph.</summary>
    public float PreferredWidth
    {
        get
        {
            // Parsing is enough here, as neither wrapping nor the rectangle's width plays a part.
            // Trailing spaces are included, unlike in the width of a laid-out line.
            EnsureParsed();
            var widest = 0f;
            var x = 0f;
            foreach (var c in _chars)
            {
                if (c.Codepoint == '\n') { widest = MathF.Max(widest, x); x = 0f; continue; }
                x += TextLayout.AdvanceOf(c, Font);
            }

            return MathF.Max(widest, x);
        }
    }

    /// <summary>The height of the text laid out in the current width.</summary>
    public float PreferredHeight
    {
        get { EnsureLayout(); return _layout.Height; }
    }

    /// <summary>The laid-out lines, for tests and measuring.</summary>
    internal TextLayout Layout
    {
        get { EnsureLayout(); return _layout; }
    }

    internal override void Draw(UiDrawer drawer, float alpha)
    {
        EnsureLayout();
        if (_chars.Count == 0) return;
        var rect = RectTransform.Rect;
        var matrix = Transform.LocalToWorldMatrix;
        var opacity = alpha * Math.Clamp(RenderAlpha, 0f, 1f);
        var baseColor = DrawColor(opacity);
        // The y axis points up, so this is the upper edge of the text block and lines are placed
        // by subtracting from it.
        var top = _alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Center.Y + _layout.Height * 0.5f,
            _ => rect.YMin + _layout.Height,
        };
        // Relies on TextAnchor listing left, centre and right in that order within each row:
        // MiddleRight is 5, and 5 % 3 = 2 means right. Reordering the enum would break this.
        var horizontal = (int)_alignment % 3;
        var tint = (Vector4)Tint;
        var font = Font;
        foreach (var line in _layout.Lines)
        {
            var left = horizontal switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            for (var i = line.Start; i < line.End; i++)
            {
                var c = _chars[i];
                // Spaces and control characters have no glyph to draw; their advance is already in
                // the positions of the characters after them.
                if (c.Codepoint <= 32) continue;
                var color = baseColor;
                if (c.HasColor)
                {
                    // A tag's colour replaces the label's red, green and blue, but tint, opacity
                    // and the label's own alpha still apply, so tagged text fades along with the
                    // rest.
                    var v = (Vector4)c.Color * tint;
                    color = new Color(v.X, v.Y, v.Z, v.W * opacity * Color.A);
                }

                // glyph boxes sit on the line's bottom, each centred in its own line height
                var p = _layout.Positions[i];
                var glyphLine = Font.LineHeight(c.Size);
                var origin = new Vector2(left + p.X, top - p.Y - (line.Height - glyphLine) - (glyphLine - c.Size) * 0.5f);
                var advance = TextLayout.AdvanceOf(c, font);
                var glyphWidth = font.Advance(c.Codepoint, c.Size);
                // Centres the glyph in its fixed cell: an advance of 24 and a glyph 14 wide shift
                // it by 5.
                if (c.MonoAdvance > 0f) origin.X += (advance - glyphWidth) * 0.5f;
                if (OutlineWidth > 0f)
                {
                    // Scaled by the glyph's alpha so that the outline fades together with it. The
                    // outline copies are handed to the drawer before the glyph itself.
                    var outline = OutlineColor with { A = OutlineColor.A * color.A };
                    foreach (var offset in OutlineOffsets) drawer.Glyph(font, c.Codepoint, origin + offset * OutlineWidth, c.Size, c.Bold, matrix, outline);
                }

                drawer.Glyph(font, c.Codepoint, origin, c.Size, c.Bold, matrix, color);
            }
        }
    }

    private ReadOnlySpan<char> CurrentText => _isBuffered ? _buffer.AsSpan(0, _bufferLength) : _text.AsSpan();

    private void Invalidate() => _layoutMetrics = -1;

    private void EnsureParsed()
    {
        if (_parsed) return;
        // The full name is needed because plain RichText means the bool property inside this
        // class.
        Shardworld.Engine.UI.RichText.Parse(CurrentText, _richText, _fontSize, _chars);
        _parsed = true;
        Invalidate();
    }

    private void EnsureLayout()
    {
        // Parsing must come first: it may reset _layoutMetrics, which the test below reads. The
        // width is compared on each call, so a resized rectangle is noticed without any
        // notification.
        EnsureParsed();
        var width = RectTransform.Rect.Width;
        if (_layoutMetrics == Font.MetricsVersion && width == _layoutWidth) return;
        _layout.Build(_chars, Font, width, _wordWrap);
        _layoutMetrics = Font.MetricsVersion;
        _layoutWidth = width;
    }
}
