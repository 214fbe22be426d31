namespace Shardworld.Engine.Platform.Ads;

/// <summary>The formats an ad-mediation SDK serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
