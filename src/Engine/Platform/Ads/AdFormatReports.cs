/*
 * Carries an SDK's outcomes for one format to its listeners: the SDK calls an internal Report
 * method, which raises the matching event synchronously, before it returns. The unit id goes
 * first, normally copied from the AdInfo, so one handler can tell several units apart. A report
 * raised while nobody listens is dropped, so subscribe before asking for a load or show.
 */
namespace Shardworld.Engine.Platform.Ads;

/// <summary>The reports of one advertisement format, each with the ad unit id. SDKs raise them on the main thread.</summary>
public sealed class AdFormatReports
{
    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdErrorInfo>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdErrorInfo, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Rewarded advertisements only: the reward was earned.</summary>
    public event Action<string, AdInfo>? RewardReceived;

    internal void ReportLoaded(AdInfo info) => Loaded?.Invoke(info.AdUnitIdentifier, info);

    /// <summary>
    /// An AdErrorInfo holds only a code and a message, so the caller must supply the unit id.
    /// </summary>
    internal void ReportLoadFailed(string adUnitId, AdErrorInfo error) => LoadFailed?.Invoke(adUnitId, error);

    internal void ReportDisplayed(AdInfo info) => Displayed?.Invoke(info.AdUnitIdentifier, info);

    internal void ReportDisplayFailed(AdErrorInfo error, AdInfo info) => DisplayFailed?.Invoke(info.AdUnitIdentifier, error, info);

    internal void ReportHidden(AdInfo info) => Hidden?.Invoke(info.AdUnitIdentifier, info);

    internal void ReportClicked(AdInfo info) => Clicked?.Invoke(info.AdUnitIdentifier, info);

    internal void ReportRevenuePaid(AdInfo info) => RevenuePaid?.Invoke(info.AdUnitIdentifier, info);

    internal void ReportRewardReceived(AdInfo info) => RewardReceived?.Invoke(info.AdUnitIdentifier, info);
}
