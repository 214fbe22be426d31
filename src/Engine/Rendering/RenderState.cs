namespace Shardworld.Engine.Rendering;

/// <summary>Draw order bands; lower queues draw first.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;

    /// <summary>From here on, renderers draw back to front.</summary>
    public const int Transparent = 3000;

    public const int Overlay = 4000;
}

public enum BlendMode
{
    /// <summary>No blending.</summary>
    Opaque,

    /// <summary>Source alpha over the target.</summary>
    Alpha,

    /// <summary>Source times alpha added to the target.</summary>
    Additive,
}

/// <summary>Which faces are skipped. Front faces wind clockwise on screen.</summary>
public enum CullMode
{
    Off,
    Front,
    Back,
}
