using System.Globalization;
using Shardworld.Engine.Platform.Ads;

namespace Shardworld.Engine.Platform.Analytics;

/// <summary>Where a player stands in a progression event.</summary>
public enum GameAnalyticsProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>What happened to an advertisement.</summary>
public enum GameAnalyticsAdAction
{
    Show,
    RewardReceived,
}

/// <summary>The kind of an advertisement.</summary>
public enum GameAnalyticsAdType
{
    RewardedVideo,
    Interstitial,
}

/// <summary>
/// Desktop stand-in for the game-analytics SDK: initialisation, three custom dimensions, and
/// progression, design and advertisement events, each appended to the local
/// <see cref="AnalyticsEventLog"/>. Nothing leaves the machine.
/// </summary>
public static class GameAnalytics
{
    public const string Source = "game_analytics";

    public const int CustomDimensionCount = 3;

    private static readonly string?[] Dimensions = new string?[CustomDimensionCount];
    private static readonly Action<string, AdInfo> DOnImpression = OnImpression;
    private static IAdMediationSdk? _impressionSdk;

    static GameAnalytics() => EngineLoop.Resetting += Reset;

    public static bool IsInitialized { get; private set; }

    public static void Initialize()
    {
        IsInitialized = true;
        AnalyticsEventLog.Append(Source, nameof(Initialize));
    }

    /// <summary>The value last set on custom dimension 1, 2 or 3 in this run; null when none was.</summary>
    public static string? GetCustomDimension(int dimension) => Dimensions[DimensionIndex(dimension)];

    /// <summary>Sets custom dimension 1, 2 or 3; any other number is refused.</summary>
    public static void SetCustomDimension(int dimension, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Dimensions[DimensionIndex(dimension)] = value;
        AnalyticsEventLog.Append(Source, nameof(SetCustomDimension), parameters: new Dictionary<string, object>
        {
            ["dimension"] = dimension,
            ["value"] = value,
        });
    }

    /// <summary>A progression event; its name is the three parts joined with ':'.</summary>
    public static void NewProgressionEvent(GameAnalyticsProgressionStatus status, string progression01, string progression02, string progression03, int score)
    {
        AnalyticsEventLog.Append(Source, nameof(NewProgressionEvent), string.Join(':', progression01, progression02, progression03), new Dictionary<string, object>
        {
            ["status"] = status.ToString(),
            ["score"] = score,
        });
    }

    public static void NewDesignEvent(string eventName, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        AnalyticsEventLog.Append(Source, nameof(NewDesignEvent), eventName, new Dictionary<string, object> { ["value"] = value });
    }

    /// <summary>
    /// Hears every paid impression the ad-mediation SDK reports, of each format, from now on; a
    /// second call for the same SDK changes nothing.
    /// </summary>
    public static void SubscribeImpressionRevenue(IAdMediationSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        if (ReferenceEquals(_impressionSdk, sdk)) return;
        UnsubscribeImpressionRevenue();
        _impressionSdk = sdk;
        foreach (var reports in (AdFormatReports[])[sdk.Interstitial, sdk.Rewarded, sdk.Banner]) reports.RevenuePaid += DOnImpression;
    }

    /// <summary>An advertisement event; its name is the placement.</summary>
    public static void NewAdEvent(GameAnalyticsAdAction action, GameAnalyticsAdType type, string network, string placement)
    {
        AnalyticsEventLog.Append(Source, nameof(NewAdEvent), placement, new Dictionary<string, object>
        {
            ["action"] = action.ToString(),
            ["type"] = type.ToString(),
            ["network"] = network,
        });
    }

    private static int DimensionIndex(int dimension)
    {
        if (dimension is < 1 or > CustomDimensionCount)
            throw new ArgumentOutOfRangeException(nameof(dimension), dimension, string.Create(CultureInfo.InvariantCulture, $"custom dimensions are 1 to {CustomDimensionCount}"));
        return dimension - 1;
    }

    private static void OnImpression(string adUnitId, AdInfo info)
    {
        AnalyticsEventLog.Append(Source, "ImpressionRevenue", info.AdFormat, new Dictionary<string, object>
        {
            ["ad_unit"] = adUnitId,
            ["network"] = info.NetworkName,
            ["placement"] = info.Placement,
            ["revenue"] = info.Revenue,
        });
    }

    private static void UnsubscribeImpressionRevenue()
    {
        if (_impressionSdk is not { } sdk) return;
        foreach (var reports in (AdFormatReports[])[sdk.Interstitial, sdk.Rewarded, sdk.Banner]) reports.RevenuePaid -= DOnImpression;
        _impressionSdk = null;
    }

    private static void Reset()
    {
        UnsubscribeImpressionRevenue();
        IsInitialized = false;
        Array.Clear(Dimensions);
    }
}
