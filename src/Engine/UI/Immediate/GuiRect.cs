namespace Shardworld.Engine.UI;

/// <summary>A rectangle of the immediate-mode GUI in screen pixels, origin at the top-left.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(System.Numerics.Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public GuiRect Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };
}
