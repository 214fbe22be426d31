namespace Shardworld.Engine.Hosting;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Shardworld";

    public bool Resizable { get; init; } = true;

    public bool VSync { get; init; } = true;

    /// <summary>Shrinks the window (keeping its aspect) to fit the screen's work area and centres it there.</summary>
    public bool FitToScreen { get; init; }
}
