using Shardworld.Engine.Content;

namespace Shardworld.Engine.Platform.Ads;

/// <summary>The tuning of the desktop ad-mediation stand-in. Chances are from 0 (never) to 1 (always); times are unscaled seconds.</summary>
public sealed class DesktopAdMediationSettings : ScriptableAsset
{
    /// <summary>Seconds from a load request (or the SDK's initialisation) to its report.</summary>
    public float LoadDelay = 0.5f;

    /// <summary>Seconds the placeholder page counts down.</summary>
    public float ShowLength = 5f;

    /// <summary>Chance that a load finds an advertisement; otherwise it fails with "no fill".</summary>
    public float Fill = 1f;

    /// <summary>Chance that a load fails outright.</summary>
    public float LoadFailure;

    /// <summary>Chance that showing a loaded advertisement fails.</summary>
    public float DisplayFailure;

    /// <summary>US dollars paid for each shown advertisement.</summary>
    public double Revenue = 0.00005;

    public string NetworkName = "Desktop";

    public string CountryCode = "US";

    /// <summary>Whether the SDK reports the user as inside a consent-law region.</summary>
    public bool InGdprRegion = true;

    public override void OnAssetLoaded()
    {
        LoadDelay = MathF.Max(0f, LoadDelay);
        ShowLength = MathF.Max(0f, ShowLength);
        Fill = Math.Clamp(Fill, 0f, 1f);
        LoadFailure = Math.Clamp(LoadFailure, 0f, 1f);
        DisplayFailure = Math.Clamp(DisplayFailure, 0f, 1f);
        if (!double.IsFinite(Revenue) || Revenue < 0) Revenue = 0;
    }
}
