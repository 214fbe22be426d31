using Shardworld.Framework.Core;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Services.Missions;

/// <summary>A mission counting up to a maximum; its progress is saved as the counter's 8 little-endian bytes.</summary>
public abstract class MissionBigNumProgress : Mission
{
    private const int StoredBytes = 8;

    protected MissionBigNumProgress(MissionArgsBase argsBase, BigNum maxProgress)
        : base(argsBase) => MaxProgress = maxProgress;

    public BigNum Progress { get; protected set; }

    public BigNum MaxProgress { get; }

    public override float ProgressPercent => MaxProgress > 0L ? Math.Clamp(BigNum.GetFloatDiv(Progress, MaxProgress), 0f, 1f) : 1f;

    public override void AssignToSlot(int slotIdx, int orderIdx, bool isCompleted)
    {
        base.AssignToSlot(slotIdx, orderIdx, isCompleted);
        if (!isCompleted) CheckCompleted();
    }

    /// <summary>Refreshes the progress, then completes the mission once it reaches the maximum; otherwise raises the refresh event.</summary>
    protected void CheckCompleted()
    {
        RefreshAbsoluteProgress();
        if (Progress >= MaxProgress) MarkAsCompleted();
        else RefreshProgress();
    }

    protected override void SetProgressToMaxInternal() => Progress = MaxProgress;

    /// <summary>Lowers the progress by the amount, not below 0.</summary>
    protected override void ClearProgress(BigNum amount) => Progress = BigNum.Max(Progress - amount, BigNum.Zero);

    protected override void ResetProgress() => Progress = BigNum.Zero;

    protected override byte[] SaveProgressInternal() => Progress.GetBytes();

    /// <summary>Reads the first 8 bytes; fewer read as 0, with an error.</summary>
    protected override void FetchProgressInternal(byte[] data)
    {
        if (data.Length < StoredBytes)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Missions, null, "Mission {0}: saved progress has {1} bytes, {2} needed; it reads as 0", PersistentId, data.Length, StoredBytes);
            Progress = BigNum.Zero;
            return;
        }

        Progress = BigNum.FromBytes(data);
    }

    /// <summary>Brings <see cref="Progress"/> up to date from what the mission counts.</summary>
    protected abstract void RefreshAbsoluteProgress();
}
