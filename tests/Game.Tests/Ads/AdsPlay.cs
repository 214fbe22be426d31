using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform.Ads;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.Ads;
using Shardworld.Game.Model;
using Shardworld.Game.States;
using Shardworld.Publisher;
using Shardworld.Publisher.Ads;

namespace Shardworld.Game.Tests.Ads;

/// <summary>
/// The game started headlessly over the desktop advertising stand-in (0.05 s loads, 1 s pages) with
/// no pause between interstitials, on level id 3 with the war running, every format loaded.
/// </summary>
internal sealed class AdsPlay : IDisposable
{
    private readonly TempDocuments _documents = new();

    public AdsPlay(Action<DesktopAdMediationSettings>? tune = null, int levelId = 3)
    {
        Host = new HeadlessHost();
        var settings = new DesktopAdMediationSettings { LoadDelay = 0.05f, ShowLength = 1f };
        tune?.Invoke(settings);
        Sdk = new DesktopAdMediation(settings);
        AdMediation.Sdk = Sdk;
        var (project, scene) = GameTestContent.Start();
        Project = project.Container;
        Scene = scene.Container;
        Ads.delayInterstitialOverride = 0f;
        Model.LevelData = new LevelData(levelId, true, 10f);
        Model.IsWarSimulationActive.Value = true;
        Host.Step();
        if (settings.Fill > 0f) Assert.True(Host.StepUntil(() => Ads.IsRewardBasedVideo() && Ads.IsInterstitial(false), 100), "the advertisements never loaded");
    }

    public HeadlessHost Host { get; }

    public DesktopAdMediation Sdk { get; }

    public DiContainer Project { get; }

    public DiContainer Scene { get; }

    public AdsManager Ads => QVManager.Instance!.AdsManager!;

    public QVNAdsService Adapter => Assert.IsType<QVNAdsService>(Project.Resolve<IAdsService>());

    public GameModel Model => Scene.Resolve<GameModel>();

    public GameplayInterstitialAdsService Pacing => Scene.Resolve<GameplayInterstitialAdsService>();

    public void StartPlay() => Scene.Resolve<SignalBus>().Fire(new SignalGameStateChanged(new NormalState()));

    /// <summary>Steps whole seconds of game time in quarter-second frames.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Round(seconds * 4f), 0.25f);

    /// <summary>Waits for the open page's countdown, then presses its button and waits for it to go.</summary>
    public void ClosePage()
    {
        Assert.True(Host.StepUntil(() => Sdk.Page is not null, 20), "no advertisement page opened");
        Host.Step(90);
        var button = AdPlaceholderPage.ButtonRect;
        Taps.TapFromTop(Host, button.X + button.Width / 2, button.Y + button.Height / 2);
        Assert.True(Host.StepUntil(() => Sdk.Page is null, 20), "the page never closed");
        Host.Step(3);
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            _documents.Dispose();
        }
    }
}
