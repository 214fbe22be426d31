namespace Shardworld.Framework.Services.Ads;

/// <summary>The raw show operations an advertisement command calls; each returns whether the advertisement started.</summary>
public interface IAdsServiceCommandAPI : IAdsService
{
    /// <summary>The completion reports whether the reward was earned.</summary>
    bool ShowRewardedVideo(string placement, int levelId, Action<bool>? onCompleted);

    bool ShowInterstitial(string placement, int levelId, Action? onCompleted);

    bool ShowBanner(string placement, AdBannerPosition position);

    void ResumeShowBanner(AdBannerPosition position);
}
