/*
 * Gives access to the ranking record's period, versions, pending flag and history. Reporting an
 * activity's start or finish saves at once, setting the period does not save, and the version and
 * history methods leave that choice to the caller.
 */
namespace Shardworld.Framework.Services;

public sealed partial class LocalRankingServiceStorage
{
    public DateTime RankingPeriodStart => _rankingPeriodStart;

    public DateTime RankingPeriodEnd => _rankingPeriodEnd;

    public int Version => _version;

    public int HighestVersion => _highestVersion;

    /// <summary>
    /// This is the live list, not a copy, so entries appended later show up in it; it is null until
    /// OnRestored has run.
    /// </summary>
    public IReadOnlyList<RankingHistoryEntry?> History => _history!;

    public void ReportRankedActivityStarted()
    {
        _pendingRankedActivity = true;
        Save();
    }

    public void ReportRankedActivityFinished()
    {
        _pendingRankedActivity = false;
        Save();
    }

    public bool CheckPendingRankedActivity() => _pendingRankedActivity;

    /// <summary>Sets the version and raises the highest version to it when above.</summary>
    public void SetVersion(int version, bool forceSave)
    {
        _version = version;
        _highestVersion = Math.Max(_highestVersion, version);
        if (forceSave) Save();
    }

    /// <summary>Stores the period; saved with the next save.</summary>
    public void SetNextRankingPeriod(DateTime start, DateTime end)
    {
        _rankingPeriodStart = start;
        _rankingPeriodEnd = end;
    }

    public void AppendHistoryEntry(RankingHistoryEntry entry, bool forceSave)
    {
        _history!.Add(entry);
        if (forceSave) Save();
    }
}
