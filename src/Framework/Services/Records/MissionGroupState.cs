namespace Shardworld.Framework.Services;

/// <summary>Saved state of one mission group.</summary>
public sealed class MissionGroupState
{
    public int NextIdx { get; set; }

    public bool IsJustSkipped { get; set; }

    public override string ToString() => $"NextIdx: {NextIdx}, IsJustSkipped: {IsJustSkipped}";
}
