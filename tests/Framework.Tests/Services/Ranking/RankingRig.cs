/*
 * Runs the local ranking service in a headless project with a clock and a rank table the test
 * controls. `Open` installs the framework, the ranking installer and the test's own bindings,
 * attaches the project to the frame loop and then subscribes to the signals. The clock, the
 * configuration and the recorded lists belong to the rig and outlive a `Reopen`, so records keep
 * adding up until a test clears them. Moving the clock runs no frames, and stepping frames leaves
 * the clock where it is.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Installers;
using Shardworld.Framework.Services;
using Shardworld.Framework.Services.Ranking;

namespace Shardworld.Framework.Tests.Services.Ranking;

/// <summary>A universal clock the test sets.</summary>
internal sealed class ManualClock(DateTime now) : TimeProvider
{
    public DateTime Now { get; set; } = now;

    /// <summary>
    /// Uses the ticks alone with a zero offset, so the kind of the date set by the test makes no
    /// difference.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => new(Now.Ticks, TimeSpan.Zero);
}

/// <summary>
/// A headless project context, ticked from the frame loop, with the framework's services, the ranking
/// installer, a test configuration and a manual clock; records the ranking signals.
/// <see cref="Reopen"/> disposes the context and builds a new one over the same documents.
/// </summary>
internal sealed class RankingRig : IDisposable
{
    private readonly HeadlessHost _host = new(0.25f);

    public RankingRig(TempDocuments documents, TestConfig config, DateTime now)
    {
        Documents = documents;
        Config = config;
        Clock = new ManualClock(now);
        Open();
    }

    public TempDocuments Documents { get; }

    public TestConfig Config { get; }

    public ManualClock Clock { get; }

    public ProjectContext Project { get; private set; } = null!;

    /// <summary>
    /// Resolved from the current project on each read; a service kept in a variable before `Reopen`
    /// is the old one.
    /// </summary>
    public LocalRankingService Service => Project.Container.Resolve<LocalRankingService>();

    public List<RankStarsChangedArgs> StarSignals { get; } = [];

    public List<RankingHistoryEntry> HistorySignals { get; } = [];

    public int Corrections { get; private set; }

    /// <summary>Called with every period's entry before it is stored.</summary>
    public Action<RankingHistoryEntry>? HistoryListener { get; set; }

    /// <summary>
    /// Rounds up to whole frames of 0.25 seconds, the length given to the host above: 1.5 seconds
    /// are 6 frames, 1.1 seconds are 5. The two numbers have to stay equal.
    /// </summary>
    public void Step(float seconds) => _host.Step((int)Math.Ceiling(seconds / 0.25f));

    public void Reopen()
    {
        Project.Dispose();
        Open();
    }

    public void Dispose() => _host.Dispose();

    private void Open()
    {
        Project = new ProjectContext();
        Project.Install(
            new SceneObject("framework").AddComponent<TessarineServicesInstaller>(),
            new SceneObject("ranking").AddComponent<LocalRankingServiceInstaller>(),
            new GameParts(Config, Clock));
        Project.AttachToEngineLoop();
        // Subscribed after the install, so signals sent while the service starts are not recorded
        // here.
        Project.Container.Resolve<SignalRankStarsChanged>().Event += StarSignals.Add;
        Project.Container.Resolve<SignalHistoryEntryPostProcess>().Event += e =>
        {
            // Recorded before the listener runs, but it is the same object, so the list also shows
            // what the listener changes.
            HistorySignals.Add(e);
            HistoryListener?.Invoke(e);
        };
        Project.Container.Resolve<SignalResetTimeCorrection>().Event += () => Corrections++;
    }

    private sealed class GameParts(TestConfig config, TimeProvider clock) : IInstaller
    {
        public void InstallBindings(DiContainer container)
        {
            container.Bind<IRankingServiceConfig>().FromInstance(config);
            container.Bind<TimeProvider>().FromInstance(clock);
            // Bound only when the test gives one; the ranking installer has to work without it.
            if (config.Multiplier is { } multiplier) container.Bind<IRankMultiplierService>().FromInstance(multiplier);
        }
    }

    internal sealed class TestConfig(params RankSettings[] ranks) : IRankingServiceConfig
    {
        /// <summary>
        /// Two victories must already be in the row before the row stars are paid, so the third is
        /// the first to earn them.
        /// </summary>
        public int VictoryRowMinCounter { get; init; } = 2;

        public TimeSpan RankResetPeriod { get; init; } = TimeSpan.FromDays(7);

        public TimeSpan RankResetOffset { get; init; } = TimeSpan.FromDays(1);

        /// <summary>
        /// Ranks are listed from the best, 0, to the lowest: three settings give 2, the rank a new
        /// period starts from.
        /// </summary>
        public int MaxRank => ranks.Length - 1;

        public int TotalRanks => ranks.Length;

        public bool UseCustomMultiplierService { get; init; }

        public IRankMultiplierService? Multiplier { get; init; }

        public bool IsPerformValidation => true;

        public bool IsPerformVerboseValidation => true;

        public RanksCollection GetRanks() => new(ranks);
    }

    internal sealed class FixedMultiplier(int multiplier) : IRankMultiplierService
    {
        public int Multiplier { get; } = multiplier;
    }
}
