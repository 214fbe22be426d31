using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Services.Ranking;

/// <summary>
/// The player's rank from one running total of stars, saved in "local_ranking_storage". Periods are
/// the windows [k × period + offset, (k + 1) × period + offset) of universal time; when one ends the
/// reached rank goes into the history and the total returns to 0. The clock is the container's
/// <see cref="TimeProvider"/> when one is bound, else the system's. Without a configuration from the
/// game the service does nothing and refuses the operations that need one.
/// </summary>
public class LocalRankingService : IRankingService
{
    public const int DEFAULT_VERSION = 0;

    [Inject] private MonoInvoker _invoker = null!;
    [Inject] private LocalRankingServiceStorage _rankingStorage = null!;
    [Inject] private SignalRankStarsChanged _signalRankStarsChanged = null!;
    [Inject] private SignalHistoryEntryPostProcess _signalHistoryEntryPostProcess = null!;
    [Inject] private SignalResetTimeCorrection _signalResetTimeCorrection = null!;
    private IRankingServiceConfig? _config;
    private IRankMultiplierService? _multiplierService;
    private TimeProvider _clock = TimeProvider.System;
    private RanksCollection _ranks = new([]);
    private readonly Action _periodCheck;

    public LocalRankingService() => _periodCheck = () => CheckShouldResetRank(false);

    public virtual int TotalStars => _rankingStorage.TotalStars;

    public virtual int VictoriesInRow => _rankingStorage.VictoriesInRow;

    public virtual DateTime RankResetTime => _rankingStorage.RankingPeriodEnd;

    public virtual int HighestVersion => _rankingStorage.HighestVersion;

    public virtual int Version => _rankingStorage.Version;

    public virtual bool IsDefaultVersion => Version == DEFAULT_VERSION;

    public virtual int Rank { get; private set; }

    public virtual int Stars { get; private set; }

    public virtual IReadOnlyList<RankingHistoryEntry?> History => _rankingStorage.History;

    public virtual void SaveModel() => _rankingStorage.Save();

    public virtual void ReportRankedActivityStarted() => _rankingStorage.ReportRankedActivityStarted();

    /// <summary>Scores the activity with the current rank's settings, clears the pending mark and saves.</summary>
    public virtual void ReportRankedActivityFinished(RankingActivityResult result)
    {
        if (!IsConfigured("score a ranked activity")) return;
        var old = GetCurrentRankStats();
        if (_ranks.GetRankSettings(Rank) is { } settings) Score(result, settings);
        _rankingStorage.ReportRankedActivityFinished();
        if (TotalStars == old.TotalStars) return;
        RefreshRankAndStars();
        _signalRankStarsChanged.Fire(new RankStarsChangedArgs(old, GetCurrentRankStats(), StarsChangeReason.ActivityFinished));
    }

    public virtual RankSettings? GetRankSettings(int rank) => _ranks.GetRankSettings(rank);

    public RankStats GetCurrentRankStats() => new(Rank, TotalStars, Stars);

    /// <summary>The share of the current rank's stars reached; 1 for a rank that needs none.</summary>
    public virtual float GetCurrentRankProgress()
    {
        if (GetRankSettings(Rank) is not { } settings) return 0f;
        if (settings.Stars == 0) return 1f;
        return Stars == 0 ? 0f : (float)Stars / settings.Stars;
    }

    /// <summary>The best (smallest) rank of the current one and the history.</summary>
    public virtual int GetBestRankEver()
    {
        var best = Rank;
        foreach (var entry in History)
        {
            if (entry is not null) best = Math.Min(best, entry.Rank);
        }

        return best;
    }

    /// <summary>Sets the period to end at <paramref name="time"/> (after a check, forced when asked) and stores the version.</summary>
    public virtual void ForceSetResetTime(DateTime time, bool forceReset, int version)
    {
        if (!IsConfigured("correct the reset time")) return;
        CheckShouldResetRank(forceReset);
        _rankingStorage.SetNextRankingPeriod(time - _config!.RankResetPeriod, time);
        if (CheckShouldResetRank(false))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Ranking, null, "Ranking period reset just after correction. Time: {0}, ForceReset: {1}, Version: {2}", time, forceReset, version);
        }

        _rankingStorage.SetVersion(version, true);
        _signalResetTimeCorrection.Fire();
    }

    /// <summary>The current period window in universal time.</summary>
    public (DateTime Start, DateTime End) GetRankPeriodStartEnd()
    {
        var now = Now().Ticks;
        var period = _config!.RankResetPeriod.Ticks;
        var offset = _config.RankResetOffset.Ticks;
        if (period <= 0) return (new DateTime(offset), new DateTime(offset));
        var k = Math.DivRem(now - offset, period, out var rest);
        if (rest < 0) k--;
        var start = k * period + offset;
        return (new DateTime(start), new DateTime(start + period));
    }

    [Inject]
    private void Construct(DiContainer container)
    {
        _config = container.TryResolve<IRankingServiceConfig>();
        _multiplierService = container.TryResolve<IRankMultiplierService>();
        _clock = container.TryResolve<TimeProvider>() ?? TimeProvider.System;
        if (_config is null) return;

        _ranks = _config.GetRanks();
        if (_config.IsPerformValidation) _ranks.Validate(_config.IsPerformVerboseValidation);
        RefreshRankAndStars();
        if (_rankingStorage.CheckPendingRankedActivity())
        {
            // The application ended during the activity: it breaks the row.
            _rankingStorage.VictoriesInRow = 0;
            _rankingStorage.ReportRankedActivityFinished();
        }

        CheckShouldResetRank(false);
        if (_config.UseCustomMultiplierService && _multiplierService is null)
        {
            MonoLog.LogError(MonoLogChannel.Ranking, "No Multiplier service provided to Ranking service, though config set to custom stars multiplication");
        }
    }

    private void Score(RankingActivityResult result, RankSettings settings)
    {
        switch (result)
        {
            case RankingActivityResult.Fail:
                _rankingStorage.TotalStars = Math.Max(0, TotalStars + settings.StarsPerLoose);
                _rankingStorage.VictoriesInRow = 0;
                break;
            case RankingActivityResult.Success:
                if (_config!.UseCustomMultiplierService && _multiplierService is not null) _rankingStorage.TotalStars += settings.StarsPerVictory * _multiplierService.Multiplier;
                else _rankingStorage.TotalStars += VictoriesInRow < _config.VictoryRowMinCounter ? settings.StarsPerVictory : settings.StarsPerVictoryRow;
                _rankingStorage.VictoriesInRow++;
                break;
        }
    }

    /// <summary>
    /// Ends the stored period when it is over (or when forced) and stores the current one; a period
    /// that existed goes into the history. Re-arms the timer for the period's end either way.
    /// </summary>
    private bool CheckShouldResetRank(bool force)
    {
        var old = GetCurrentRankStats();
        var now = Now();
        var isReset = false;
        if (force || now >= _rankingStorage.RankingPeriodEnd)
        {
            if (_rankingStorage.RankingPeriodEnd > DateTime.MinValue)
            {
                var entry = new RankingHistoryEntry(Rank, _rankingStorage.RankingPeriodStart, _rankingStorage.RankingPeriodEnd, null, false);
                _signalHistoryEntryPostProcess.Fire(entry);
                _rankingStorage.TotalStars = 0;
                _rankingStorage.VictoriesInRow = 0;
                _rankingStorage.AppendHistoryEntry(entry, false);
                Rank = _config!.MaxRank;
                Stars = 0;
                isReset = true;
            }

            var (start, end) = GetRankPeriodStartEnd();
            _rankingStorage.SetNextRankingPeriod(start, end);
            _rankingStorage.SetVersion(DEFAULT_VERSION, false);
            _rankingStorage.Save();
        }

        var delay = (float)Math.Max((_rankingStorage.RankingPeriodEnd - now).TotalSeconds, 1.0);
        _invoker.CancelInvoke(_periodCheck);
        _invoker.InvokeRepeating(_periodCheck, delay, 1f, this);
        if (isReset) _signalRankStarsChanged.Fire(new RankStarsChangedArgs(old, GetCurrentRankStats(), StarsChangeReason.ResetPeriod));
        return isReset;
    }

    private void RefreshRankAndStars()
    {
        Rank = _ranks.GetRankNumFromTotalStars(TotalStars);
        Stars = _ranks.GetLocalStarsFromRank(Rank, TotalStars);
    }

    private DateTime Now() => _clock.GetUtcNow().UtcDateTime;

    private bool IsConfigured(string operation)
    {
        if (_config is not null) return true;
        MonoLog.LogErrorFormat(MonoLogChannel.Ranking, null, "Ranking service cannot {0}: the game binds no ranking configuration", operation);
        return false;
    }
}
