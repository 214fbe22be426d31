using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Publisher.Inspector;

namespace Shardworld.Publisher;

/// <summary>The publisher layer's settings: A/B samples, advertising formats and keys, log categories.</summary>
public sealed class QVConfig : ScriptableAsset
{
    /// <summary>The layer's version.</summary>
    public const string VERSION = "1.47.1";

    public uint ABVersion = 1;

    /// <summary>A sample every player gets in development builds, when not empty.</summary>
    public string ABForcedSample = string.Empty;

    public List<string> ABSamples = [];

    public bool ABDebugLog = true;

    public bool UseBanners = true;

    [QvBoolShow(nameof(UseBanners), false)]
    public bool TransparentBannerBackground;

    public float InterstitialInterval = 20f;

    public bool rewardedResetDelay;

    public QVLogs activeLogs;

    public string AndroidInterstitial = string.Empty;

    public string AndroidRewarded = string.Empty;

    public string AndroidBanner = string.Empty;

    /// <summary>The ad-mediation SDK's key.</summary>
    public string SdkKey = string.Empty;

    /// <summary>The publisher's privacy-policy page, opened only when it is an http or https address.</summary>
    public string DataPrivacyUrl = string.Empty;

    /// <summary>The ad-mediation platform's name, as reported with sessions and revenue.</summary>
    public string mediationPlatform = string.Empty;

    /// <summary>The device identifier handed to advertising SDKs: none on a desktop.</summary>
    public string DeviceKey => string.Empty;

    public bool HasLog(QVLogs category) => (activeLogs & category) != 0;

    public void LogWarning(string message) => Debug.LogWarning("[Tolvinar][CONFIG]" + message);
}
