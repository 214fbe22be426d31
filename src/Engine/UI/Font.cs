using Raylib_cs;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.UI;

/// <summary>
/// A TrueType font for labels. Its glyphs are loaded once a window exists; until then (and in
/// headless runs) text is measured with simple fixed proportions. A missing file is logged and
/// Raylib's built-in font stands in.
/// </summary>
public sealed class Font
{
    private const int BaseSize = 64;
    private const float FallbackAdvance = 0.55f;
    private const float FallbackSpace = 0.3f;
    private const float LineSpacing = 1.2f;

    private static readonly string[] DefaultPaths =
    [
        Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    ];

    private static readonly List<Font> Loaded = [];
    private static Font? _default;

    private readonly string? _path;
    private Raylib_cs.Font _font;
    private bool _hasFont;
    private float[] _advances = [];
    private int[] _latinIndex = [];

    static Font() => EngineLoop.Resetting += ForgetGpuFonts;

    private Font(string? path, string name)
    {
        _path = path;
        Name = name;
    }

    public string Name { get; }

    /// <summary>DejaVu Sans from the game's content or the system, else the built-in font.</summary>
    public static Font Default => _default ??= FindDefault();

    /// <summary>A font from a TTF file; a missing file logs an error and gives the built-in font.</summary>
    public static Font Load(string path)
    {
        if (File.Exists(path)) return new Font(path, Path.GetFileNameWithoutExtension(path));
        Debug.LogError($"Font file {path} not found; using the built-in font");
        return new Font(null, "Built-in");
    }

    /// <summary>Changes whenever the glyph metrics change (a window opened or closed), so cached layouts know to redo.</summary>
    internal static int MetricsVersion { get; private set; }

    /// <summary>How far the pen moves after a glyph at the given size.</summary>
    internal float Advance(int codepoint, float size)
    {
        if (!TryGetDrawFont(out _)) return size * (codepoint == ' ' ? FallbackSpace : FallbackAdvance);
        var index = GlyphIndex(codepoint);
        return _advances[index] * size / _font.BaseSize;
    }

    internal static float LineHeight(float size) => size * LineSpacing;

    /// <summary>The Raylib font to draw with, loaded on first use once a window exists.</summary>
    internal bool TryGetDrawFont(out Raylib_cs.Font font)
    {
        if (!_hasFont && !Application.IsHeadless && Raylib.IsWindowReady()) LoadGlyphs();
        font = _font;
        return _hasFont;
    }

    private int GlyphIndex(int codepoint) =>
        (uint)codepoint < (uint)_latinIndex.Length ? _latinIndex[codepoint] : Raylib.GetGlyphIndex(_font, codepoint);

    private unsafe void LoadGlyphs()
    {
        var codepoints = new int[95 + 96 + 3];
        var n = 0;
        for (var c = 32; c < 127; c++) codepoints[n++] = c;
        for (var c = 160; c < 256; c++) codepoints[n++] = c;
        codepoints[n++] = 0x2026;
        codepoints[n++] = 0x20AC;
        codepoints[n++] = 0x2022;

        _font = _path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(_path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(_font) || _font.GlyphCount == 0)
        {
            Debug.LogError($"Font {Name} could not be loaded; using the built-in font");
            _font = Raylib.GetFontDefault();
        }

        if (_path is not null) Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _advances = new float[_font.GlyphCount];
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var advance = _font.Glyphs[i].AdvanceX;
            _advances[i] = advance > 0 ? advance : _font.Recs[i].Width;
        }

        _latinIndex = new int[256];
        for (var c = 0; c < 256; c++) _latinIndex[c] = Raylib.GetGlyphIndex(_font, c);
        _hasFont = true;
        MetricsVersion++;
        Loaded.Add(this);
    }

    private static Font FindDefault()
    {
        foreach (var path in DefaultPaths)
        {
            if (File.Exists(path)) return new Font(path, "DejaVu Sans");
        }

        Debug.LogError("DejaVu Sans not found (install fonts-dejavu-core); using the built-in font");
        return new Font(null, "Built-in");
    }

    /// <summary>The GPU side of a font dies with its window; unload what is still alive and load again on next use.</summary>
    private static void ForgetGpuFonts()
    {
        foreach (var font in Loaded)
        {
            if (font._path is not null && Raylib.IsWindowReady()) Raylib.UnloadFont(font._font);
            font._hasFont = false;
            font._font = default;
        }

        if (Loaded.Count > 0) MetricsVersion++;
        Loaded.Clear();
    }
}
