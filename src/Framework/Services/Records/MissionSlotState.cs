namespace Shardworld.Framework.Services;

/// <summary>Saved state of one mission slot; a new slot has no mission (indices -1).</summary>
public sealed class MissionSlotState
{
    public int Idx { get; set; } = -1;

    public int GroupIdx { get; set; } = -1;

    public int InGroupIdx { get; set; } = -1;

    public bool IsCompleted { get; set; }

    /// <summary>The mission's saved progress, or null.</summary>
    public byte[]? Data { get; set; }
}
