/*
 * Turns a label's text into a flat list of styled characters, so that layout and drawing need no
 * knowledge of tags. Parse walks the text once and hands whatever stands between '<' and the next
 * '>' to ApplyTag, which changes the open styles or refuses the tag. Open colours, sizes and
 * spacings sit on three separate stacks, so end tags need not close in the order their tags were
 * opened. The value helpers report failure by returning false, which travels back to Parse and
 * leaves the tag in the text. The class keeps no state between calls.
 */
using System.Globalization;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.UI;

/// <summary>One character of a label with the style its rich-text tags give it.</summary>
internal readonly record struct StyledChar(int Codepoint, Color Color, bool HasColor, float Size, bool Bold, float MonoAdvance);

/// <summary>
/// Reads rich-text tags: &lt;color=#rrggbb&gt;, &lt;color=#rrggbbaa&gt;, &lt;color=red&gt;,
/// &lt;size=40&gt; or &lt;size=150%&gt;, &lt;b&gt; and &lt;mspace=0.6em&gt; (every glyph that wide), each
/// closed by its end tag. A tag it does not know is shown as text.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Limit for each of the three stacks on its own. An opening tag beyond it is refused and shown
    /// as text, which keeps the writes inside the fixed stack buffers.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>
    /// Searched from the top without regard to case; a name added here becomes valid in a color tag
    /// at once.
    /// </summary>
    private static readonly (string Name, Color Color)[] NamedColors =
    [
        ("red", new Color(1f, 0f, 0f)),
        ("green", new Color(0f, 0.5f, 0f)),
        ("lime", new Color(0f, 1f, 0f)),
        ("blue", new Color(0f, 0f, 1f)),
        ("white", new Color(1f, 1f, 1f)),
        ("black", new Color(0f, 0f, 0f)),
        ("yellow", new Color(1f, 1f, 0f)),
        ("orange", new Color(1f, 0.5f, 0f)),
        ("purple", new Color(0.63f, 0.13f, 0.94f)),
        ("cyan", new Color(0f, 1f, 1f)),
        ("magenta", new Color(1f, 0f, 1f)),
        ("grey", new Color(0.5f, 0.5f, 0.5f)),
        ("gray", new Color(0.5f, 0.5f, 0.5f)),
    ];

    /// <summary>Fills <paramref name="output"/> with the characters of <paramref name="text"/>; sizes are in the label's units.</summary>
    public static void Parse(ReadOnlySpan<char> text, bool rich, float baseSize, List<StyledChar> output)
    {
        // The caller's list is emptied and refilled, so one list can serve parse after parse.
        output.Clear();
        // On each stack the value in force is at depth - 1. Depth 0 means that no such tag is open
        // and the label's own style applies.
        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        Span<float> spaces = stackalloc float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, spaceDepth = 0, bold = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<')
            {
                var found = text[(i + 1)..].IndexOf('>');
                // Makes the index absolute: in "x<b>y" the '<' is at 1, found is 1 and close is 3,
                // so the tag is "b" and reading resumes at 4. Without a '>' close stays -1 and the
                // '<' is ordinary text.
                var close = found < 0 ? -1 : i + 1 + found;
                if (close > i)
                {
                    var tag = text.Slice(i + 1, close - i - 1);
                    // Percentages and ems are measured against the size in force where the tag
                    // stands. With a base of 40, a 150% size tag gives 60 and a second one inside
                    // it gives 90.
                    var size = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize;
                    if (ApplyTag(tag, size, colors, ref colorDepth, sizes, ref sizeDepth, spaces, ref spaceDepth, ref bold))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            // A refused tag arrives here with i still on its '<', so just that character is
            // emitted and the rest is read again. A real tag further on is therefore still found.
            int codepoint;
            // A surrogate pair becomes one entry, so indices in the output can fall behind those
            // in the text. A surrogate without its partner is kept as its own code unit.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i += 2;
            }
            else
            {
                codepoint = text[i++];
            }

            // HasColor is what tells an untagged character from a coloured one, since the colour
            // itself is then just the default. A MonoAdvance of 0 selects the font's own advance.
            output.Add(new StyledChar(
                codepoint,
                colorDepth > 0 ? colors[colorDepth - 1] : default,
                colorDepth > 0,
                sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize,
                bold > 0,
                spaceDepth > 0 ? spaces[spaceDepth - 1] : 0f));
        }
    }

    /// <summary>
    /// Returns true when the tag was understood and must vanish from the text, false when it must
    /// be shown. A refused tag leaves the stacks and depths as they were.
    /// </summary>
    private static bool ApplyTag(ReadOnlySpan<char> tag, float size, Span<Color> colors, ref int colorDepth, Span<float> sizes, ref int sizeDepth,
        Span<float> spaces, ref int spaceDepth, ref int bold)
    {
        // Bold has no value to remember, so a counter is enough: after two opening tags and one
        // end tag the text is still bold. End tags with nothing open are swallowed without effect.
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (bold > 0) bold--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colorDepth > 0) colorDepth--; return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (sizeDepth > 0) sizeDepth--; return true; }
        if (tag.Equals("/mspace", StringComparison.OrdinalIgnoreCase)) { if (spaceDepth > 0) spaceDepth--; return true; }

        var eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        // The name is not trimmed although the value is, so "color= red" is accepted while "color
        // =red" stays text.
        var name = tag[..eq];
        var value = Unquote(tag[(eq + 1)..].Trim());
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (colorDepth >= MaxDepth || !TryParseColor(value, out var color)) return false;
            colors[colorDepth++] = color;
            return true;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizeDepth >= MaxDepth || !TryParseLength(value, size, out var newSize)) return false;
            sizes[sizeDepth++] = newSize;
            return true;
        }

        if (name.Equals("mspace", StringComparison.OrdinalIgnoreCase))
        {
            if (spaceDepth >= MaxDepth || !TryParseLength(value, size, out var advance)) return false;
            spaces[spaceDepth++] = advance;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Strips one pair of matching quotes. The length test comes first because a lone quote would
    /// otherwise be sliced with its start past its end.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    /// <summary>A number in units, a percentage of the current size, or ems of it.</summary>
    private static bool TryParseLength(ReadOnlySpan<char> value, float size, out float result)
    {
        var scale = 1f;
        var relative = false;
        // The suffix decides the unit. At a current size of 40, "150%" gives 150 * 0.01 * 40 = 60,
        // "0.6em" gives 24, and both "40px" and "40" give 40.
        if (value.EndsWith("%")) { value = value[..^1]; scale = 0.01f; relative = true; }
        else if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase)) { value = value[..^2]; relative = true; }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];

        // The invariant culture makes "0.6" read alike on every machine. Zero is accepted; a
        // negative number refuses the whole tag.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || number < 0f)
        {
            result = 0f;
            return false;
        }

        result = relative ? number * scale * size : number;
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#') return TryParseHex(value[1..], out color);
        foreach (var (name, named) in NamedColors)
        {
            if (!value.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            color = named;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Takes the digits after the '#'. Three or four digits give four bits per channel, six or
    /// eight give eight bits; the fourth channel is alpha, which is 1 when left out.
    /// </summary>
    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length is not (3 or 4 or 6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        float r, g, b, a = 1f;
        if (hex.Length <= 4)
        {
            // The shift skips the alpha digit when there is one. "f80" gives 15/15, 8/15 and 0;
            // "f808" gives the same colour with an alpha of 8/15.
            var shift = hex.Length == 4 ? 4 : 0;
            if (hex.Length == 4) a = (v & 0xF) / 15f;
            r = ((v >> (shift + 8)) & 0xF) / 15f;
            g = ((v >> (shift + 4)) & 0xF) / 15f;
            b = ((v >> shift) & 0xF) / 15f;
        }
        else
        {
            // Same scheme with two digits per channel: "ff800080" shifts by 8 to pass the alpha
            // byte, giving red 1, green 128/255, blue 0 and alpha 128/255.
            var shift = hex.Length == 8 ? 8 : 0;
            if (hex.Length == 8) a = (v & 0xFF) / 255f;
            r = ((v >> (shift + 16)) & 0xFF) / 255f;
            g = ((v >> (shift + 8)) & 0xFF) / 255f;
            b = ((v >> shift) & 0xFF) / 255f;
        }

        color = new Color(r, g, b, a);
        return true;
    }
}
