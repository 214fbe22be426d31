namespace Shardworld.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}
