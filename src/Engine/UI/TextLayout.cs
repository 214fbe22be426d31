using System.Numerics;

namespace Shardworld.Engine.UI;

/// <summary>One laid-out line: a range of characters, its width and height.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, float Height);

/// <summary>
/// Breaks styled characters into lines (at newlines and, when wrapping, at the last space that
/// fits) and places every character relative to the top-left of the text block.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextLine> Lines = [];

    /// <summary>Pen position of each character: x from the line's start, y the line's top below the block's top.</summary>
    public readonly List<Vector2> Positions = [];

    public float Width { get; private set; }

    public float Height { get; private set; }

    public void Build(List<StyledChar> chars, Font font, float maxWidth, bool wrap)
    {
        Lines.Clear();
        Positions.Clear();
        Width = Height = 0f;
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.Codepoint == '\n')
            {
                Positions.Add(new Vector2(x, 0f));
                AddLine(chars, font, start, i, i + 1);
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = AdvanceOf(c, font);
            if (wrap && i > start && x + advance > maxWidth + 0.01f && c.Codepoint != ' ')
            {
                var breakAt = lastSpace > start ? lastSpace : i;
                var next = lastSpace > start ? lastSpace + 1 : i;
                AddLine(chars, font, start, breakAt, next);
                start = next;
                lastSpace = -1;
                x = 0f;
                for (var j = start; j < i; j++)
                {
                    Positions[j] = new Vector2(x, 0f);
                    x += AdvanceOf(chars[j], font);
                }
            }

            if (c.Codepoint == ' ') lastSpace = i;
            Positions.Add(new Vector2(x, 0f));
            x += advance;
        }

        AddLine(chars, font, start, chars.Count, chars.Count);
        var top = 0f;
        foreach (var line in Lines)
        {
            for (var j = line.Start; j < line.End; j++) Positions[j] = Positions[j] with { Y = top };
            top += line.Height;
        }

        Height = top;
    }

    internal static float AdvanceOf(in StyledChar c, Font font) =>
        c.MonoAdvance > 0f ? c.MonoAdvance : font.Advance(c.Codepoint, c.Size);

    /// <summary>Adds the line [start, end); trailing spaces do not count towards its width.</summary>
    private void AddLine(List<StyledChar> chars, Font font, int start, int end, int next)
    {
        var trimmed = end;
        while (trimmed > start && chars[trimmed - 1].Codepoint == ' ') trimmed--;
        var width = 0f;
        var size = 0f;
        for (var j = start; j < end; j++) size = MathF.Max(size, chars[j].Size);
        if (size == 0f && chars.Count > 0) size = chars[Math.Min(start, chars.Count - 1)].Size;
        for (var j = start; j < trimmed; j++) width += AdvanceOf(chars[j], font);
        Lines.Add(new TextLine(start, next, width, Font.LineHeight(size)));
        Width = MathF.Max(Width, width);
    }
}
