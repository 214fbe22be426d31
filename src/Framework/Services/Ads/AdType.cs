namespace Shardworld.Framework.Services.Ads;

/// <summary>The kind of an advertisement; rewarded videos and interstitials are full-screen.</summary>
public enum AdType
{
    REWARDED_VIDEO = 1,
    INTERSTITIAL = 2,
    BANNER = 4,
}
