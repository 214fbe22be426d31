using System.Numerics;

namespace Shardworld.Engine.Content.Procedural;

public enum TexturePattern
{
    /// <summary>Fractal noise mapped between the two colours.</summary>
    Noise,

    /// <summary>A vertical blend from the bottom colour to the top colour.</summary>
    Gradient,

    /// <summary>One colour everywhere.</summary>
    Solid,

    /// <summary>Squares of the two colours, <see cref="TextureSettings.Cells"/> a side.</summary>
    Checker,

    /// <summary>A round disc of the second colour, as wide as the shorter side, centred on the first.</summary>
    Disc,

    /// <summary>The rim of that disc, <see cref="TextureSettings.Thickness"/> pixels wide, in the second colour.</summary>
    Ring,

    /// <summary>The whole texture in the second colour with corners rounded by <see cref="TextureSettings.CornerRadius"/> pixels.</summary>
    RoundedRect,

    /// <summary>Both diagonals of the centred square as wide as the shorter side, <see cref="TextureSettings.Thickness"/> pixels wide, in the second colour.</summary>
    Cross,

    /// <summary>A square standing on its corner, its corners touching the middles of the centred square's sides, in the second colour.</summary>
    Diamond,

    /// <summary>A triangle pointing right (a play mark) inside the centred square, in the second colour.</summary>
    PlayTriangle,
}

/// <summary>How a procedural texture is drawn.</summary>
public sealed class TextureSettings
{
    [Authored] public TexturePattern Pattern { get; set; } = TexturePattern.Noise;
    [Authored] public int Width { get; set; } = 64;
    [Authored] public int Height { get; set; } = 64;
    [Authored] public int Seed { get; set; } = 1;
    [Authored] public float Scale { get; set; } = 4f;
    [Authored] public int Octaves { get; set; } = 4;

    /// <summary>Noise sampled on the surface of a cylinder, so the image wraps left to right.</summary>
    [Authored] public bool WrapHorizontally { get; set; }
    [Authored] public int Cells { get; set; } = 8;

    /// <summary>Width of a ring or of a cross's bars in pixels.</summary>
    [Authored] public float Thickness { get; set; } = 4f;

    /// <summary>Radius of a rounded rectangle's corners in pixels.</summary>
    [Authored] public float CornerRadius { get; set; } = 8f;
    [Authored] public Vector4 ColorA { get; set; } = new(0f, 0f, 0f, 1f);
    [Authored] public Vector4 ColorB { get; set; } = new(1f, 1f, 1f, 1f);
}
