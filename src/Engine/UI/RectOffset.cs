namespace Shardworld.Engine.UI;

/// <summary>Insets from the four sides of a rectangle, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom);
