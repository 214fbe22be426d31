namespace Shardworld.Framework.Core;

/// <summary>The scheduler's queues, by index; <see cref="Remove"/> is only a tick result.</summary>
public enum EUpdatedEntityQueue
{
    HighPriority = 0,
    LowPriority = 1,
    ForceEveryFrame = 2,
    OneEntityPerFrame = 3,
    HUDMarkers = 4,
    Remove = 5,
}
