using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.CustomAssets;

namespace Shardworld.Game.Storages;

/// <summary>
/// Attempts, completions and stage state of every level in "stage_stats.sav": int32 version, int32
/// count, then per level 10 bytes (state, stars, int32 completions, int16 attempts, int16 best
/// attempts); the entry of level i at index i. The list holds at most one entry per level a
/// level set offers; entries with values no play gives are refused and reset.
/// </summary>
public sealed class StageStatsStorage : BinaryStorage
{
    public const int VERSION = 1;
    private const int EntryBytes = 10;

    private readonly List<StageStatsData> _stageStats = [];

    public StageStatsStorage()
    {
        if (!Deserialize()) _stageStats.Clear();
    }

    public IReadOnlyList<StageStatsData> StageStats => _stageStats;

    protected override string _filename => "stage_stats.sav";

    protected override bool _isKeepStreamOpen => true;

    /// <summary>
    /// The level's entry, first appending fresh entries up to it (kept in memory until the next
    /// save); a level outside the range a level set offers gets a fresh entry that is never kept.
    /// </summary>
    public StageStatsData GetOrCreateStageData(int levelId)
    {
        if (levelId is < 0 or > LevelSetAsset.MaxLevelId)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "No stage data for level {0}: levels run from 0 to {1}", levelId, LevelSetAsset.MaxLevelId);
            return NewEntry();
        }

        while (_stageStats.Count <= levelId) _stageStats.Add(NewEntry());
        return _stageStats[levelId];
    }

    protected override void SerializeInternal(FastBinaryWriter writer)
    {
        writer.Write(VERSION);
        writer.Write(_stageStats.Count);
        foreach (var entry in _stageStats)
        {
            writer.Write((byte)entry.State);
            writer.Write(entry.Stars);
            writer.Write(entry.CompletionCount);
            writer.Write(entry.AttemptsCount);
            writer.Write(entry.BestAttemptsCount);
        }
    }

    protected override void DeserializeInternal(FastBinaryReader reader)
    {
        reader.ReadInt32();
        var count = reader.ReadCount(EntryBytes);
        _stageStats.Clear();
        if (count > LevelSetAsset.MaxLevelsCount)
        {
            ReportRefusedValue($"{count} entries, more than the {LevelSetAsset.MaxLevelsCount} levels; the rest are dropped");
            count = LevelSetAsset.MaxLevelsCount;
        }

        for (var i = 0; i < count; i++)
        {
            var (state, stars) = reader.ReadByte2();
            var entry = new StageStatsData((EStageState)state, stars, reader.ReadInt32(), reader.ReadInt16(), reader.ReadInt16());
            if (!IsPlausible(entry))
            {
                ReportRefusedValue($"the entry of level {i} (state {state}, {entry.CompletionCount} completions, {entry.AttemptsCount} attempts, best {entry.BestAttemptsCount})");
                entry = NewEntry();
            }

            _stageStats.Add(entry);
        }
    }

    private static bool IsPlausible(StageStatsData entry) =>
        Enum.IsDefined(entry.State) && entry.CompletionCount >= 0 && entry.AttemptsCount >= 0 && entry.BestAttemptsCount >= 0;

    private static StageStatsData NewEntry() => new(EStageState.None, 0, 0, 0, short.MaxValue);
}
