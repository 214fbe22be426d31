namespace Shardworld.Engine.Platform.Ads;

/// <summary>
/// An ad-mediation SDK: set-up, consent, and loading and showing interstitial, rewarded and
/// banner advertisements. Reports come on the main thread, through <see cref="Initialized"/> and
/// each format's <see cref="AdFormatReports"/>.
/// </summary>
public interface IAdMediationSdk
{
    event Action<AdSdkConfiguration>? Initialized;

    bool IsInitialized { get; }

    AdFormatReports Interstitial { get; }

    AdFormatReports Rewarded { get; }

    AdFormatReports Banner { get; }

    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    void SetVerboseLogging(bool enabled);

    void InitializeSdk();

    void SetHasUserConsent(bool hasConsent);

    void SetIsAgeRestrictedUser(bool isAgeRestricted);

    /// <summary>Starts loading an interstitial or rewarded advertisement of the unit.</summary>
    void LoadAd(AdFormat format, string adUnitId);

    bool IsAdReady(AdFormat format, string adUnitId);

    /// <summary>Shows the unit's loaded interstitial or rewarded advertisement under a placement name.</summary>
    void ShowAd(AdFormat format, string adUnitId, string placement);

    /// <summary>Creates and loads the unit's banner, hidden until <see cref="ShowBanner"/>.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerPlacement(string adUnitId, string placement);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>Shows the consent screen to a user who has already been asked once.</summary>
    void ShowConsentScreen();

    /// <summary>Opens the SDK's debugging screen (its networks and ad units).</summary>
    void ShowMediationDebugger();
}
