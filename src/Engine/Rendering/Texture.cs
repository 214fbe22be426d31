/*
 * Gives materials one base type to sample from: subclasses supply the size, while filtering and
 * wrapping start as bilinear and repeat.
 */
namespace Shardworld.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
}

/// <summary>Anything a material can sample.</summary>
public abstract class Texture : EngineObject
{
    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;
}
