namespace Shardworld.Framework.Services;

public sealed partial class LeaderboardsStorageService
{
    /// <summary>No score yet, in a new entry.</summary>
    public const long NoRecord = -1;

    /// <summary>The best score reached; an unknown board is entered with no scores, saved with the next save.</summary>
    public long GetLastRecord(string id) => Entry(id).LastRecord;

    /// <summary>The best score known to be on the platform; an unknown board is entered as by <see cref="GetLastRecord"/>.</summary>
    public long GetLastPublishedRecord(string id) => Entry(id).LastPublishedRecord;

    public void SetLastRecord(string id, long value, bool savePersistent)
    {
        Entry(id).LastRecord = value;
        if (savePersistent) Save();
    }

    public void SetLastPublishedRecord(string id, long value, bool savePersistent)
    {
        Entry(id).LastPublishedRecord = value;
        if (savePersistent) Save();
    }

    public bool FlushData() => Save();

    private LeaderboardStorageData Entry(string id)
    {
        if (_data!.TryGetValue(id, out var entry) && entry is not null) return entry;
        return _data[id] = new LeaderboardStorageData { LastRecord = NoRecord, LastPublishedRecord = NoRecord };
    }
}
