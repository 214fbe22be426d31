namespace Shardworld.Engine.Platform.Ads;

/// <summary>What the SDK tells about one advertisement: its unit, format label, network, placements, creative and revenue in US dollars.</summary>
public sealed record AdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    string Placement,
    string CreativeIdentifier,
    double Revenue);

/// <summary>Why a load or a display failed.</summary>
public sealed record AdErrorInfo(int Code, string Message)
{
    public const int NoFill = 204;
    public const int LoadFailed = -5001;
    public const int NotReady = -24;
    public const int DisplayFailed = -23;
    public const int AlreadyShowing = -25;
}

/// <summary>What the SDK reports once it is initialised: the user's country and whether consent law applies there.</summary>
public sealed record AdSdkConfiguration(string CountryCode, bool IsInGdprRegion);
