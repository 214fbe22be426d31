using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Ads;
using Shardworld.Game.Behaviours;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.WarEntities.Advertisements;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.Tests.Ads;

public class GameplayInterstitialAdsServiceTests
{
    private const string Placement = "default";

    /// <summary>Play started and the minimum interval passed.</summary>
    private static AdsPlay PlayPastTheInterval(Action<Engine.Platform.Ads.DesktopAdMediationSettings>? tune = null)
    {
        var play = new AdsPlay(tune);
        play.StartPlay();
        // The interval is counted from StartPlay, so the wait has to come after it. The tests
        // expect 31 seconds to be enough.
        play.Wait(31f);
        return play;
    }

    [Fact]
    public void TwoSuccessfulInterstitialsAreTheMostALevelShows()
    {
        using var play = PlayPastTheInterval();
        var pacing = play.Pacing;

        Assert.True(pacing.RequestVideoDisplay(Placement, EInterCheckFlags.None, 0f));
        play.ClosePage();
        Assert.Contains(play.Sdk.Calls, c => c.Contains(Placement));
        Assert.Equal(1, pacing.AdsPlayedDuringLevel);

        // The interval starts again after a shown advertisement, so the next request needs another
        // wait.
        play.Wait(31f);
        Assert.True(pacing.RequestVideoDisplay(Placement, EInterCheckFlags.None, 0f));
        play.ClosePage();
        // With this wait the interval is over again, so only the limit of two can cause the
        // refusal below.
        play.Wait(31f);

        Assert.False(pacing.RequestVideoDisplay(Placement, EInterCheckFlags.None, 0f));
        play.Host.Step(5);
        Assert.Null(play.Sdk.Page);
        Assert.Equal(2, pacing.AdsPlayedDuringLevel);
    }

    [Fact]
    public void AnInterstitialThatFailsToShowIsNotCountedAndASecondRequestWhileOneRunsIsDropped()
    {
        using var play = PlayPastTheInterval(s => s.DisplayFailure = 1f);
        var pacing = play.Pacing;
        // A negative interval has passed at any moment, so the third request is not refused for
        // coming soon after the first.
        WarField.Set(pacing, "_minInterval", (float?)-1f);
        using var capture = new LogCapture();

        // True means the show was begun. Its failure arrives in a later frame, so the second
        // request still finds it running.
        Assert.True(pacing.RequestVideoDisplay("first", EInterCheckFlags.None, 0f));
        Assert.False(pacing.RequestVideoDisplay("second", EInterCheckFlags.None, 0f));
        Assert.True(capture.Contains("GameplayInterstitialAdsService second: video ad already running"));

        play.Host.Step(10);
        Assert.Equal(0, pacing.AdsPlayedDuringLevel);
        // The failure must also free the service for another request, not just leave the count at
        // 0.
        Assert.True(pacing.RequestVideoDisplay("third", EInterCheckFlags.None, 0f));
    }

    [Fact]
    public void TheIntervalCountsFromTheStartOfPlay()
    {
        using var play = new AdsPlay();
        var pacing = play.Pacing;
        // These 40 seconds come before play and must not count, or the request after 10 seconds of
        // play would be granted.
        play.Wait(40f);
        play.StartPlay();
        Assert.Equal(GameplayInterstitialAdsService.DefaultMinInterval, pacing.MinInterval);

        play.Wait(10f);
        Assert.False(pacing.RequestVideoDisplay(Placement, EInterCheckFlags.None, 0f));
        play.Wait(21f);
        Assert.True(pacing.RequestVideoDisplay(Placement, EInterCheckFlags.None, 0f));
    }

    /// <summary>
    /// 0.00005 lies below the limit of 0.0001 and shows at once. With 2 seconds the call returns
    /// false, yet the page opens later without another request.
    /// </summary>
    [Theory]
    [InlineData(0.00005f, true)]
    [InlineData(2f, false)]
    public void ADelayAboveATenThousandthOfASecondAsksAgainLater(float delay, bool isAtOnce)
    {
        using var play = PlayPastTheInterval();

        Assert.Equal(isAtOnce, play.Pacing.RequestVideoDisplay(Placement, EInterCheckFlags.None, delay));
        play.Host.Step(5);
        Assert.Equal(isAtOnce, play.Sdk.Page is not null);

        // Ten quarter-second frames carry the delayed row past its 2 seconds. The other row
        // expects its first page to be open still.
        play.Wait(2.5f);
        Assert.NotNull(play.Sdk.Page);
    }

    [Fact]
    public void ADestroyedServiceDropsItsDelayedRequests()
    {
        using var play = PlayPastTheInterval();
        using var capture = new LogCapture();

        Assert.False(play.Pacing.RequestVideoDisplay(Placement, EInterCheckFlags.None, 2f));
        // The request is still pending here. The wait below outlasts its 2 seconds, and a callback
        // that ran into the destroyed object would show up as a logged error or exception.
        EngineObject.Destroy(play.Pacing.SceneObject);
        play.Wait(3f);

        Assert.Null(play.Sdk.Page);
        Assert.Empty(capture.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));
    }

    /// <summary>
    /// The limit is 20 percent: 19 refuses and 20 passes. Health counts only when the flags include
    /// PlayerHealth, and a player without a unit blocks nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 19f, EInterCheckFlags.PlayerHealth, false)]
    [InlineData(true, 19f, EInterCheckFlags.EnemiesAround | EInterCheckFlags.InCombat, true)]
    [InlineData(true, 20f, EInterCheckFlags.PlayerHealth, true)]
    [InlineData(false, 0f, EInterCheckFlags.PlayerHealth, true)]
    public void ANearlyDeadPlayerIsSparedWhenTheTriggerAsks(bool hasUnit, float healthPercent, EInterCheckFlags flags, bool expected)
    {
        using var play = PlayPastTheInterval();
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        if (hasUnit)
        {
            var entity = WarField.Make(EWarEntityType.Unit, addBeside: o => o.AddComponent<WarUnit>());
            // Damage takes points, so this reaches the wanted percentage because the entity starts
            // with 100.
            entity.Health.Damage(100f - healthPercent, null, null, false);
            // The name is that of the compiler's field behind the ControlledUnit property and must
            // follow it if the property is renamed.
            WarField.Set(player, "<ControlledUnit>k__BackingField", entity.Unit);
        }

        WarField.Set(play.Pacing, "_playerController", player);

        Assert.Equal(expected, play.Pacing.RequestVideoDisplay(Placement, flags, 0f));
    }

    [Fact]
    public void NoInterstitialWhileTheEnemysCoreCanBeCaptured()
    {
        using var play = PlayPastTheInterval();
        var core = WarField.Make(EWarEntityType.CapturePoint, team: 1, addBeside: o =>
        {
            o.AddComponent<WarEntityCapturable>();
            o.AddComponent<WarCore>();
        });
        play.Host.Step();

        Assert.False(play.Pacing.RequestVideoDisplay(Placement, EInterCheckFlags.None, 0f));
        // Only the capturable part is switched off. The core itself remains, which shows that the
        // refusal depends on whether it can be captured.
        core.GetComponent<WarEntityCapturable>()!.Enabled = false;
        Assert.True(play.Pacing.RequestVideoDisplay(Placement, EInterCheckFlags.None, 0f));
    }

    /// <summary>
    /// Each row has exactly one obstacle, the level's setting or the stopped war, so each must be
    /// enough alone.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void NothingShowsOnALevelThatIgnoresInPlayInterstitialsOrWhileTheWarIsStopped(bool isIgnoredByLevel, bool isWarRunning)
    {
        using var play = PlayPastTheInterval();
        play.Model.LevelData!.Model = new LevelModelSimple { IsIgnoreGameplayInterstitials = isIgnoredByLevel };
        play.Model.IsWarSimulationActive.Value = isWarRunning;

        Assert.False(play.Pacing.RequestVideoDisplay(Placement, EInterCheckFlags.None, 0f));
        play.Host.Step(5);
        Assert.Null(play.Sdk.Page);
    }
}
