namespace Shardworld.Framework.Services.Ads;

/// <summary>What an advertising back end reports about an advertisement.</summary>
[Flags]
public enum AdState
{
    None = 0,
    Loaded = 1,
    FailedToLoad = 2,
    Shown = 4,
    Closed = 8,
    Clicked = 16,
    Finished = 32,
    Expired = 64,
}
