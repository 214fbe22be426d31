using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform.Ads;
using Shardworld.Publisher.Ads;

namespace Shardworld.Publisher.Tests.Ads;

/// <summary>
/// A hub run over the real content with the desktop stand-in tuned for tests (a 0.5 s load delay,
/// a 2 s page), stepped 0.1 s a frame. <paramref name="tune"/> may change the stand-in's tuning
/// and the hub's settings before the hub wakes.
/// </summary>
internal sealed class AdsRun : IDisposable
{
    public const float Frame = 0.1f;

    private readonly HubRun _run;

    public AdsRun(Action<DesktopAdMediationSettings, QVConfig>? tune = null, Action<QVManager>? beforeStart = null)
    {
        var settings = new DesktopAdMediationSettings { LoadDelay = 0.5f, ShowLength = 2f };
        _run = new HubRun(beforeStart, () =>
        {
            tune?.Invoke(settings, Resources.Load<QVConfig>("Publisher/QVConfig")!);
            Sdk = new DesktopAdMediation(settings);
            AdMediation.Sdk = Sdk;
        });
        Host.FrameTime = Frame;
    }

    public DesktopAdMediation Sdk { get; private set; } = null!;

    public HeadlessHost Host => _run.Host;

    public QVManager Hub => _run.Hub;

    public AdsManager Ads => Hub.AdsManager!;

    public int CallsStartingWith(string prefix) => Sdk.Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Steps until the SDK is initialised and every format has loaded once.</summary>
    public void StepUntilLoaded() => Assert.True(Host.StepUntil(() => Ads.IsRewardBasedVideo(), 50), "the rewarded advertisement never loaded");

    public void StepUntilPageGone() => Assert.True(Host.StepUntil(() => Sdk.Page is null, 200), "the page never closed");

    public void TapPageButton()
    {
        var button = AdPlaceholderPage.ButtonRect;
        Taps.TapFromTop(Host, button.X + button.Width / 2, button.Y + button.Height / 2);
        Host.Step();
    }

    public void Dispose() => _run.Dispose();
}
