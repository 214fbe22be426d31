using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Storages;

/// <summary>
/// Attempts, completions and stage state of every level in "stage_stats.sav": int32 version, int32
/// count, then per level 10 bytes (state, stars, int32 completions, int16 attempts, int16 best
/// attempts); the entry of level i at index i.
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

    /// <summary>The level's entry, first appending fresh entries up to it (kept in memory until the next save).</summary>
    public StageStatsData GetOrCreateStageData(int levelId)
    {
        if (levelId < 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "No stage data for negative level {0}", levelId);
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
        for (var i = 0; i < count; i++)
        {
            var (state, stars) = reader.ReadByte2();
            _stageStats.Add(new StageStatsData((EStageState)state, stars, reader.ReadInt32(), reader.ReadInt16(), reader.ReadInt16()));
        }
    }

    private static StageStatsData NewEntry() => new(EStageState.None, 0, 0, 0, short.MaxValue);
}
