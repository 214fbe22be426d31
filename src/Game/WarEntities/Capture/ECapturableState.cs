namespace Shardworld.Game.WarEntities.Capture;

/// <summary>Where a capture stands.</summary>
public enum ECapturableState
{
    Idle = 0,
    Capture = 1,
    Reset = 2,
    Captured = 3,
}
