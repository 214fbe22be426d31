/*
 * Declares the read-only advertising settings an implementer supplies: feature switches, one app
 * id per platform and per-platform lists of disabled networks.
 */
namespace Shardworld.Game.Ads;

/// <summary>The static advertising configuration.</summary>
public interface IAdsServiceConfig
{
    bool DebugShowAdaptersTest { get; }

    bool ShowTestAds { get; }

    bool CanShowRewarded { get; }

    bool CollectConsent { get; }

    string AppIdAndroid { get; }

    string AppIdIOS { get; }

    IReadOnlyList<string> GetIOSDisabledNetworks();

    IReadOnlyList<string> GetAndroidDisabledNetworks();
}
