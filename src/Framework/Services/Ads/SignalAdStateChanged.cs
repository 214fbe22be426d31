namespace Shardworld.Framework.Services.Ads;

/// <summary>An advertisement of this type changed state.</summary>
public readonly struct SignalAdStateChanged(AdType type, AdState state)
{
    public readonly AdType Type = type;
    public readonly AdState State = state;
}
